using Zuvella.Engine.Core;

namespace Zuvella.Game.Menu;

/// <summary>The main menu. For now it only keeps the level the loading screen loads next.</summary>
public sealed class MenuScript : Component
{
    /// <summary>The level the loading screen loads next; 0 until a level is chosen.</summary>
    public static int selectedLevel;
}
