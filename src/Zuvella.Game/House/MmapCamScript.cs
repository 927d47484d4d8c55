using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;

namespace Zuvella.Game.House;

/// <summary>
/// The minimap camera: hangs straight above the player without turning with her, and marks
/// Zuvella's arrow when she is on a higher or a lower storey than the player.
/// </summary>
public sealed class MmapCamScript : Component
{
    /// <summary>Storey of the floor volume the player entered last; kept across levels for the whole run.</summary>
    public static int playerFloor = 1;

    /// <summary>Storey of the floor volume Zuvella entered last; kept across levels for the whole run.</summary>
    public static int pursuerFloor = 1;

    public GameObject playerObject = null!;
    public GameObject pursuerArrow = null!;
    public GameObject higherFloorMarker = null!;
    public GameObject lowerFloorMarker = null!;
    public float cameraHeight = 110f;

    /// <summary>Both characters on storey 1, as when the program starts. For whoever starts a new run.</summary>
    public static void ResetRunValues()
    {
        playerFloor = 1;
        pursuerFloor = 1;
    }

    protected override void Start()
    {
        // By name: the minimap follows the player object itself, not whatever carries the tag.
        playerObject = Engine.Find("Player")!;
        pursuerArrow = Engine.Find("EnemyArrow")!;
        higherFloorMarker.SetActive(false);
        lowerFloorMarker.SetActive(false);
    }

    // After every frame update, so the camera sits over where the player got to this frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        ShowAtArrow(higherFloorMarker, playerFloor < pursuerFloor);
        ShowAtArrow(lowerFloorMarker, pursuerFloor < playerFloor);
        Transform.Position = playerObject.Transform.Position + cameraHeight * Vector3.UnitY;
    }

    private void ShowAtArrow(GameObject marker, bool shown)
    {
        marker.SetActive(shown);
        if (shown)
        {
            marker.Transform.Position = pursuerArrow.Transform.Position;
        }
    }
}
