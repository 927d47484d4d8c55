/*
 * Names the reason OnLoadFailed passes along with its message text.
 */
namespace Zuvella.Engine.Ads;

public enum PrimaryLoadError
{
    Unknown,
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}
