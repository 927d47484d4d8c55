/*
 * Plays an ambient emitter in a seeded, headless engine and checks when its sounds start, from
 * which points, and that a seed repeats them. Stand builds the scene and hands over its audio
 * source; Listen then steps that engine frame by frame and returns the start frames and positions
 * that the assertions read.
 */
using System.Numerics;
using Zuvella.Engine.Audio;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

public class AmbientEmitterTests
{
    private static (EngineFixture Fixture, AmbientEmitter Emitter, AudioSource Source) Stand(int seed, float near)
    {
        var f = new EngineFixture(seed);
        Listener(f);
        var o = f.Create("Creaks");
        var source = o.AddComponent<AudioSource>();
        var emitter = o.AddComponent<AmbientEmitter>(e =>
        {
            e.Clips = [Seconds(0.05f, name: "a"), Seconds(0.05f, name: "b")];
            // With the listener at the origin, these points lie 2, 40, 3 and about 51 units away,
            // so a reach of 5 admits two and rules out two.
            e.Points = [new Vector3(2f, 0f, 0f), new Vector3(40f, 0f, 0f), new Vector3(0f, 0f, -3f), new Vector3(-50f, 0f, 9f)];
            e.MinInterval = 2f;
            e.MaxInterval = 5f;
            e.NearListener = near;
        });
        return (f, emitter, source);
    }

    /// <summary>Frames (at 60 a second) at which a sound started, and where from.</summary>
    private static List<(int Frame, Vector3 At)> Listen(EngineFixture f, AudioSource source, int frames)
    {
        var heard = new List<(int, Vector3)>();
        for (var i = 0; i < frames; i++)
        {
            // A clip of 0.05 s lasts 3 frames and starts are about 2 s apart or more, so no older
            // sound ends in the frame where a new one starts and hides it in the count.
            var before = source.OneShotCount;
            f.Frames(1);
            if (source.OneShotCount > before)
            {
                heard.Add((i, source.Transform.Position));
            }
        }
        return heard;
    }

    [Fact]
    public void Sounds_come_now_and_then_within_the_interval_and_from_the_points_near_the_listener()
    {
        var (f, _, source) = Stand(seed: 4, near: 5f);
        var gameDraw = new Zuvella.Engine.Core.GameRandom(4).Range(0f, 1f);
        var heard = Listen(f, source, 60 * 60);
        // A minute holds 12 sounds at the longest gap and 30 at the shortest.
        Assert.InRange(heard.Count, 60 / 5, 60 / 2);
        for (var i = 1; i < heard.Count; i++)
        {
            // Gaps are counted in whole frames, hence one frame of slack at either end.
            Assert.InRange(heard[i].Frame - heard[i - 1].Frame, (2 * 60) - 1, (5 * 60) + 1);
        }
        Assert.All(heard, h => Assert.True(h.At.Length() <= 5f, $"a sound from {h.At}"));
        Assert.Contains(heard, h => h.At.X == 2f);
        Assert.Contains(heard, h => h.At.Z == -3f);
        // Its draws are its own: the game's random source is where it was.
        Assert.Equal(gameDraw, f.Engine.Random.Range(0f, 1f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_night_and_without_a_reach_every_point_is_used()
    {
        var (f1, _, s1) = Stand(seed: 9, near: 0f);
        var first = Listen(f1, s1, 60 * 90);
        var (f2, _, s2) = Stand(seed: 9, near: 0f);
        Assert.Equal(first, Listen(f2, s2, 60 * 90));
        Assert.Contains(first, h => h.At.Length() > 30f);
    }
}
