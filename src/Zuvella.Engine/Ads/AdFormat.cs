/*
 * Tells interstitial ads from rewarded ones; an unset value means Interstitial.
 */
namespace Zuvella.Engine.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}
