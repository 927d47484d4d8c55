using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Game.House;

/// <summary>
/// A volume on the way between storeys: whoever walks in is on this storey from now on, as
/// far as the minimap knows. Walking out changes nothing; the next volume entered wins.
/// </summary>
public sealed class FloorControlScript : Component
{
    public int floorNumber = 1;

    protected override void Start()
    {
        // A trigger only tells who walks in; whoever starts the level standing in the volume is on
        // this storey from the first frame, before they have taken a step.
        if (GetComponent<BoxCollider>() is not { } box)
        {
            return;
        }
        if (Engine.FindWithTag("Enemy") is { } her && Holds(box, her.Transform.Position))
        {
            MmapCamScript.pursuerFloor = floorNumber;
        }
        if (Engine.FindWithTag("Player") is { } player && Holds(box, player.Transform.Position))
        {
            MmapCamScript.playerFloor = floorNumber;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GameObject.CompareTag("Enemy"))
        {
            MmapCamScript.pursuerFloor = floorNumber;
        }
        if (other.GameObject.CompareTag("Player"))
        {
            MmapCamScript.playerFloor = floorNumber;
        }
    }

    private bool Holds(BoxCollider box, Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
