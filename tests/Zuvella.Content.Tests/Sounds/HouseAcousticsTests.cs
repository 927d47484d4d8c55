/*
 * Plays synthetic sounds through a GameEngine fitted with HouseAcoustics and measures the mixed
 * samples, so the rooms are judged by what leaves the mixer. A measurement builds its own Stand,
 * puts the ears and the speaker at cell centres of the house plan, starts the source and only then
 * calls Mix. MixMeter turns the resulting buffers into a level or a centroid, and the tests
 * compare two places by ratio. The floor test mixes nothing and asks the shared Grid directly.
 */
using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Game.House;

namespace Zuvella.Content.Tests.Sounds;

/// <summary>The house's rooms as heard: a wall between muffles, a stone cellar rings longer than a small bathroom.</summary>
public class HouseAcousticsTests
{
    private static readonly HouseGrid Grid = new(GameScenes.HousePlan);

    private sealed class Stand
    {
        public Stand()
        {
            Engine = new GameEngine(new EngineOptions { Seed = 3 });
            Engine.Scenes.Register("Stand", _ => { });
            Engine.Scenes.LoadImmediately("Stand");
            Engine.Audio.DeviceAttached = true;
            // The door list is empty, so no door script's state can sway a measurement.
            Engine.Audio.Acoustics = new HouseAcoustics(Grid, Array.Empty<(int, int, DoorOpenScript)>());
            Ears = Engine.CreateObject("Ears");
            Ears.AddComponent<AudioListener>();
            Source = Engine.CreateObject("Speaker").AddComponent<AudioSource>(s =>
            {
                s.SpatialBlend = 1f;
                s.MinDistance = 1f;
                s.ReverbSend = 0.8f;
            });
        }

        public GameEngine Engine { get; }

        public GameObject Ears { get; }

        public AudioSource Source { get; }

        /// <summary>
        /// Returns interleaved stereo, two floats to a frame. Calls on one stand carry on from each
        /// other, so a first call can be used to run the sound in.
        /// </summary>
        public float[] Mix(int frames)
        {
            var buffer = new float[frames * 2];
            // In device-sized blocks, as the game mixes.
            for (var at = 0; at < frames; at += 2048)
            {
                // The last block takes what is left: 22050 frames make ten blocks of 2048 and one
                // of 1570.
                var n = Math.Min(2048, frames - at);
                // The span counts floats and n counts frames, hence the doubling: the block at
                // frame 2048 starts at float 4096.
                Engine.Audio.Mix(buffer.AsSpan(at * 2, n * 2), n);
            }
            return buffer;
        }
    }

    /// <summary>A wall cell on the ground floor with two cells of one room west of it and of another east of it.</summary>
    private static (Vector3 Source, Vector3 SameRoom, Vector3 BehindWall) WallBetweenRooms()
    {
        var plan = GameScenes.HousePlan;
        var s = plan.Storeys[1];
        for (var z = 0; z < s.RowCount; z++)
        {
            // Starting at 3 keeps x - 3, the westernmost cell read below, inside the row.
            for (var x = 3; x + 2 < s.Width; x++)
            {
                var a = plan.RoomAt(1, x - 1, z);
                var b = plan.RoomAt(1, x + 1, z);
                // The cell must be a wall with two different indoor rooms beside it, and the three
                // cells to its west must belong to the same room, so that the source and the ears
                // in its room have no other room between them.
                if (plan.SymbolAt(1, x, z)?.Kind != House.CellKind.Wall || a is null || b is null || a == b || a.IsOutdoor || b.IsOutdoor
                    || plan.RoomAt(1, x - 3, z) != a || plan.RoomAt(1, x - 2, z) != a)
                {
                    continue;
                }
                // The source is at x - 1 and the two listening places at x - 3 and x + 1, two
                // cells away on either side and at one height. With the distance equal, the wall
                // is what sets them apart.
                return (plan.CellCenter(1, x - 1, z) + new Vector3(0f, 1.2f, 0f), plan.CellCenter(1, x - 3, z) + new Vector3(0f, 1.2f, 0f), plan.CellCenter(1, x + 1, z) + new Vector3(0f, 1.2f, 0f));
            }
        }
        throw new InvalidOperationException("The house has no wall between two rooms on the ground floor.");
    }

    [Fact]
    public void A_sound_behind_a_wall_is_quieter_and_duller_than_the_same_sound_in_the_room()
    {
        var (at, same, behind) = WallBetweenRooms();
        // One clip serves both places, so a difference in level or centroid can't come from the
        // noise itself.
        var noise = Synth.ToClip("hiss", Synth.PinkNoise(3f, 5, 0.5f));
        (double Level, double Centroid) Hear(Vector3 ears)
        {
            var stand = new Stand();
            stand.Ears.Transform.Position = ears;
            stand.Source.Transform.Position = at;
            stand.Source.Clip = noise;
            stand.Source.Loop = true;
            stand.Source.Play();
            // The first half second is mixed and thrown away, so the second that is measured
            // begins with the sound already running and not with its onset.
            stand.Mix(22050);
            var mix = stand.Mix(44100);
            return (MixMeter.Rms(mix), MixMeter.Centroid(mix, 44100));
        }

        var room = Hear(same);
        var wall = Hear(behind);
        // Minus 6 dB is about half the amplitude.
        Assert.True(MixMeter.Decibels(wall.Level / room.Level) < -6, $"behind the wall {MixMeter.Decibels(wall.Level / room.Level):0.0} dB");
        Assert.True(wall.Centroid < room.Centroid * 0.6, $"centroid {room.Centroid:0} Hz in the room, {wall.Centroid:0} Hz behind the wall");
    }

    [Fact]
    public void A_click_rings_on_longer_in_the_stone_cellar_than_in_the_small_bathroom()
    {
        var plan = GameScenes.HousePlan;
        // Plays one short click in the given room and returns the time, in seconds from the start
        // of the mix, of the last 10 ms window that is still within 40 dB of the loudest. The four
        // seconds mixed are the longest tail it can report.
        double Tail(string roomId)
        {
            var room = plan.Room(roomId);
            var stand = new Stand();
            var at = plan.CellCenter(room.Storey, room.Column, room.Row) + new Vector3(0f, 1.5f, 0f);
            stand.Ears.Transform.Position = at;
            stand.Source.Transform.Position = at + new Vector3(0.5f, 0f, 0f);
            var click = Synth.WhiteNoise(0.005f, 9, 0.8f);
            stand.Source.PlayOneShot(Synth.ToClip("click", click));
            var mix = stand.Mix(44100 * 4);
            // Seconds until the sound has fallen 40 dB below its loudest 10 ms.
            const int window = 441;
            var loudest = 0.0;
            var last = 0;
            // A window is 441 frames, or 882 floats; an incomplete window at the end is left out.
            for (var w = 0; (w + 1) * window * 2 <= mix.Length; w++)
            {
                var level = MixMeter.Rms(mix.AsSpan(w * window * 2, window * 2));
                loudest = Math.Max(loudest, level);
                // A hundredth of the amplitude is 40 dB down. The loudest level is a running
                // maximum, and the loudest window itself passes this check, so marks set before
                // the peak are overwritten. In pure silence 0 > 0 is false and the tail stays 0.
                if (level > loudest / 100)
                {
                    last = w;
                }
            }
            // A window index becomes seconds: 150 * 441 / 44100 is 1.5 s.
            return last * window / 44100.0;
        }

        var bathroom = Tail("bathroom");
        var cellar = Tail("cellar");
        Assert.True(cellar > bathroom * 1.8, $"tail {cellar:0.00} s in the cellar, {bathroom:0.00} s in the bathroom");
        // Without this lower bound a bathroom with no ring at all would let the ratio above pass
        // for almost any cellar.
        Assert.True(bathroom > 0.1, $"tail {bathroom:0.00} s in the bathroom");
    }

    [Theory]
    [InlineData("kitchen", FloorSurface.Tile)]
    [InlineData("bathroom", FloorSurface.Tile)]
    [InlineData("cellar", FloorSurface.Stone)]
    [InlineData("boiler", FloorSurface.Stone)]
    [InlineData("bedroom", FloorSurface.Carpet)]
    [InlineData("living", FloorSurface.Carpet)]
    [InlineData("hall", FloorSurface.Wood)]
    [InlineData("corridor", FloorSurface.Wood)]
    [InlineData("yard", FloorSurface.Grass)]
    public void Each_room_has_the_floor_its_steps_sound_on(string roomId, FloorSurface expected)
    {
        var plan = GameScenes.HousePlan;
        var room = plan.Room(roomId);
        Assert.Equal(expected, Grid.SurfaceAt(plan.CellCenter(room.Storey, room.Column, room.Row) + new Vector3(0f, 0.5f, 0f)));
    }
}
