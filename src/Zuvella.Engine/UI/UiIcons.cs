/*
 * Fixed vocabulary of icon names, which the Icon setter of Image checks through IsKnown so that an
 * unknown name throws when it is set.
 */
namespace Zuvella.Engine.UI;

/// <summary>Names of the icons the painter draws from simple shapes.</summary>
public static class UiIcons
{
    public const string Key = "key";
    public const string Lock = "lock";
    public const string Door = "door";
    public const string Hand = "hand";
    public const string Throw = "throw";
    public const string Eye = "eye";
    public const string EyeOff = "eye-off";
    public const string Food = "food";
    public const string Run = "run";
    public const string Jump = "jump";
    public const string Gear = "gear";
    public const string Help = "help";
    public const string Tasks = "tasks";
    public const string Close = "close";
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Restart = "restart";
    public const string Home = "home";
    public const string Star = "star";
    public const string Check = "check";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string Power = "power";
    public const string Loot = "loot";

    /// <summary>
    /// IsKnown searches this list, not the constants, so a new constant must be added here too or
    /// Image.Icon rejects it.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Key, Lock, Door, Hand, Throw, Eye, EyeOff, Food, Run, Jump, Gear, Help, Tasks, Close,
        Play, Pause, Restart, Home, Star, Check, ArrowLeft, ArrowRight, Power, Loot,
    ];

    /// <summary>
    /// Scans the list from the start and stops at the first match; an empty name matches no entry
    /// and gives false.
    /// </summary>
    public static bool IsKnown(string name)
    {
        for (var i = 0; i < All.Count; i++)
        {
            // Ordinal comparison is case-sensitive, unlike the key names in Button: "eye-off" is
            // known, "Eye-Off" is not.
            if (string.Equals(All[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
