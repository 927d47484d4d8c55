/*
 * Names the reason given to OnInitializationFailed or set in a script.
 */
namespace Zuvella.Engine.Ads;

public enum PrimaryInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
