using System.Numerics;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Navigation;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Sounds;

/// <summary>Steps that sound like the floor they fall on, and Zuvella heard as she walks and as she runs.</summary>
public class FootstepSoundTests
{
    [Theory]
    [InlineData("kitchen", "tile")]
    [InlineData("cellar", "stone")]
    [InlineData("bedroom", "carpet")]
    [InlineData("hall", "wood")]
    public void The_players_steps_are_those_of_the_floor_underfoot(string roomId, string surface)
    {
        var level = new LevelScene(1);
        var plan = Zuvella.Content.Levels.GameScenes.HousePlan;
        var room = plan.Room(roomId);
        var player = level.Engine.FindWithTag("Player")!;
        player.Transform.Position = plan.CellCenter(room.Storey, room.Column, room.Row) + new Vector3(0f, 0.5f, 0f);
        level.Frames(1);
        var steps = player.GetComponent<FirstPersonController>()!.m_FootstepSounds;
        Assert.True(steps.Length >= 2);
        Assert.All(steps, c => Assert.Contains($"-step-{surface}-", c!.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void When_she_runs_her_steps_are_heavier_and_quicker_and_her_muttering_turns_to_panting()
    {
        var level = new LevelScene(1);
        var zuvella = level.Engine.Find("Zuvella")!;
        var control = zuvella.GetComponent<ZuvellaControl>()!;
        var sounds = zuvella.GetComponent<PursuerSounds>()!;
        var breath = sounds.Breath;
        level.Frames(2);
        var walk = control.stepClip!;
        Assert.True(breath.IsPlaying);
        Assert.Same(GameSounds.Shared.Muttering, breath.Clip);
        Assert.Equal(1f, breath.SpatialBlend);

        // In a chase: she runs at 5 for as long as the alert lasts.
        control.isAlerted = true;
        zuvella.GetComponent<NavMeshAgent>()!.Speed = 5f;
        level.Frames(1);
        var run = control.stepClip!;
        Assert.Same(GameSounds.Shared.Panting, breath.Clip);
        Assert.True(run.Length < walk.Length * 0.7f, $"run step {run.Length:0.00} s, walk step {walk.Length:0.00} s");
        Assert.True(MixMeter.Peak(run.CopySamples()) > MixMeter.Peak(walk.CopySamples()));
        // Her breath is for when she is near: loud close by, gone at a distance.
        Assert.True(breath.AttenuationAt(1.5f) > 2 * breath.AttenuationAt(6f));
        Assert.Equal(0f, breath.AttenuationAt(12f));
    }
}
