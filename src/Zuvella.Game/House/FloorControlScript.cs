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
}
