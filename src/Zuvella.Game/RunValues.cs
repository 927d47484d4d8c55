using Zuvella.Game.Ads;
using Zuvella.Game.House;
using Zuvella.Game.Menu;

namespace Zuvella.Game;

/// <summary>The run-wide values of the game, all in one place, for whoever starts a new run in the same process.</summary>
public static class RunValues
{
    /// <summary>Every run-wide value back to what it is when the program starts.</summary>
    public static void Reset()
    {
        MenuScript.selectedLevel = 0;
        SelectControlScript.controlType = 0;
        MmapCamScript.ResetRunValues();
        ADManager.ResetRunValues();
    }
}
