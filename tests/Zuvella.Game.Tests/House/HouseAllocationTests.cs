/*
 * Measures the memory allocated by a turning hide view and a following minimap over 300 frames,
 * once per control scheme, and expects none. The scene is built and run for 121 frames before
 * measuring, so that start-up work stays out of the count.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Game.House;
using Zuvella.Game.Menu;

namespace Zuvella.Game.Tests.House;

public sealed class HouseAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_turning_hiding_view_and_a_following_minimap_allocate_nothing_per_frame(int controlType)
    {
        var s = new HouseScene();
        s.Engine.Prefs.SetFloat("Sensitivity", 10f);
        SelectControlScript.controlType = controlType;
        var bed = s.Create("Bed");
        s.Create("HideView", bed);
        var hide = bed.AddComponent<HideCamera>();
        var player = s.Create("Player");
        s.Create("EnemyArrow");
        var up = s.Create("Up");
        var down = s.Create("Down");
        var map = s.Create("Minimap").AddComponent<MmapCamScript>(m =>
        {
            m.higherFloorMarker = up;
            m.lowerFloorMarker = down;
        });
        // Puts the pursuer one storey up so that the marker branch runs as well. It has to come
        // after the HouseScene constructor, which resets the value.
        MmapCamScript.pursuerFloor = 2;
        s.Input.SetAxis("Horizontal1", 0.5f);
        s.Input.SetTouchpadDrag(3f, 0f);
        s.Frames(1);
        hide.ActivateHideCamera();
        s.Frames(120);

        var bytes = Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                player.Transform.Position += new Vector3(0.01f, 0f, 0f);
                s.Frames(1);
            }
        });

        Assert.Equal(0, bytes);
        // Shows that the measured frames did real work, since an idle minimap would also allocate
        // nothing.
        Assert.True(up.ActiveSelf);
        Assert.Equal(player.Transform.Position.X, map.Transform.Position.X);
    }
}
