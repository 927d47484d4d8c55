/*
 * Names the reason OnShowFailed passes along with its message text.
 */
namespace Zuvella.Engine.Ads;

public enum PrimaryShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
    InternalError,
}
