using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>
/// The map camera draws only a thin slab around the player's storey (so the floors above do not
/// cover the map): whatever marks Zuvella there, her arrow on the player's storey or the floor
/// marker plate when she is on another, has to fall inside that slab, above the player's floor
/// and above her own head, or the map shows nothing of her.
/// </summary>
[Collection("Run-wide values")]
public sealed class MinimapMarkerTests
{
    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void What_marks_her_lies_in_the_slab_the_map_camera_draws(int storeysAbovePlayer)
    {
        var scene = new LevelScene(1);
        var engine = scene.Engine;
        var map = engine.Find("Minimap Camera")!;
        var camera = map.GetComponent<Camera>()!;
        var player = engine.Find("Player")!;
        var her = engine.Find(ZuvellaFigure.ObjectName)!;
        var arrow = engine.Find(ZuvellaFigure.ArrowName)!;

        var playerFeet = player.Transform.Position.Y - ActorBuilder.PlayerPivotHeight;
        var cameraY = map.Transform.Position.Y;
        Assert.Equal(player.Transform.Position.Y + 110f, cameraY, 3);
        // Where her arrow would be with her feet on the storey in question.
        var herFeet = playerFeet + (storeysAbovePlayer * GameScenes.HousePlan.StoreyHeight);
        var arrowY = herFeet + (arrow.Transform.Position.Y - her.Transform.Position.Y);

        var heights = new List<float>();
        if (storeysAbovePlayer == 0)
        {
            heights.Add(arrowY);
        }
        else
        {
            var marker = engine.FindIncludingInactive(storeysAbovePlayer > 0 ? "Higher Floor Marker" : "Lower Floor Marker")!;
            var plates = new List<MeshRenderer>();
            marker.GetComponentsInChildren(plates, includeInactive: true);
            Assert.NotEmpty(plates);
            foreach (var plate in plates)
            {
                heights.Add(arrowY + (plate.Transform.Position.Y - marker.Transform.Position.Y));
            }
        }

        var seen = heights.FindAll(y =>
            cameraY - y > camera.NearClip && cameraY - y < camera.FarClip
            && y > playerFeet + 0.1f
            && (storeysAbovePlayer != 0 || y > herFeet + ZuvellaFigure.BodyHeight));
        Assert.True(seen.Count > 0,
            $"marker heights {string.Join(", ", heights)} over the player's floor at {playerFeet}; the map draws heights from {cameraY - camera.FarClip} to {cameraY - camera.NearClip}");
    }
}
