/*
 * Checks how the mix alters sound on its way out, mostly by playing constant clips, whose output
 * value is the gain itself, and by measuring levels where a tone or a reverb tail is needed. Most
 * tests attach a device, set up sources and then pull blocks with Mix, which also moves playback
 * on, so the order and size of those calls decide what a later block contains. FixedAcoustics
 * supplies walls and rooms without a level. The recording tests cover the other way out: a capture
 * fed by engine frames, and the bytes of a WAV file.
 */
using System.Numerics;
using Zuvella.Engine.Audio;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

/// <summary>What the mix does to sound beyond summing it: loop points, fades on a clip change, ducking, walls, rooms, recording.</summary>
public class MixShapingTests
{
    private static EngineFixture DeviceFixture()
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        return f;
    }

    /// <summary>Acoustics that say the same for every point: a test stand-in for a house.</summary>
    private sealed class FixedAcoustics(float occlusion, RoomAcoustics room) : IAcoustics
    {
        public float Occlusion(Vector3 listener, Vector3 source) => occlusion;

        public RoomAcoustics RoomAt(Vector3 listener) => room;
    }

    private static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f) =>
        Synth.ToClip("sine", Synth.Tone(Waveform.Sine, hz, seconds, amplitude));

    /// <summary>
    /// The root of the mean square; the floor of 1 on the length makes an empty span give 0 instead
    /// of dividing by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }
        return Math.Sqrt(sum / Math.Max(s.Length, 1));
    }

    [Fact]
    public void A_looping_clip_with_an_intro_plays_the_intro_once_and_repeats_only_its_body()
    {
        var f = DeviceFixture();
        var samples = new float[200];
        Array.Fill(samples, 0.2f, 0, 50);
        Array.Fill(samples, 0.6f, 50, 150);
        // The loop start splits the 200 frames into an intro of 50 at 0.2 and a body of 150 at
        // 0.6, so a value in the mix tells which part is playing.
        var s = Source(f, new AudioClip("intro+body", samples) { LoopStartFrame = 50 });
        s.Loop = true;
        s.Play();
        // 800 frames are the intro and five passes of the body (50 + 5 x 150). The intro fills the
        // first 100 floats, as each frame has two.
        var mix = Mix(f.Engine, 800);
        Assert.All(mix[..100], v => Assert.Equal(0.2f, v, 5));
        // After the first pass the intro never comes back.
        Assert.All(mix[100..], v => Assert.Equal(0.6f, v, 5));
        Assert.True(s.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(1f, 0.3f)] // a fade never drags on past a third of a second
    public void Replacing_a_playing_clip_fades_the_old_one_out_and_still_restarts(float asked, float expectedFade)
    {
        var f = DeviceFixture();
        // Four seconds, so neither clip reaches its end or loops within the frames mixed here.
        var s = Source(f, Constant(0.5f, 44100 * 4));
        s.Loop = true;
        s.ClipChangeFade = asked;
        s.Play();
        Mix(f.Engine, 1000);
        // The setter has already cut a request of 1 down to 0.3, so the property reads back the
        // fade that will be used.
        Assert.Equal(expectedFade, s.ClipChangeFade, 5);

        s.Clip = Constant(0.25f, 44100 * 4, name: "next");
        // The rule for music: the new clip is not playing until it is started.
        Assert.False(s.IsPlaying);
        s.Play();
        var mix = Mix(f.Engine, 44100 / 2);
        var fadeFrames = (int)(expectedFade * 44100);
        if (fadeFrames > 10)
        {
            // The new clip enters at full level while the old one fades in a straight line: 0.5 +
            // 0.25 = 0.75 at the start, and 0.25 + 0.25 = 0.5 halfway.
            Assert.InRange(mix[0], 0.74f, 0.76f);
            Assert.InRange(mix[2 * (fadeFrames / 2)], 0.45f, 0.55f);
        }
        // A few frames past the fade only the new clip is left. With no fade this reads frame 5,
        // which shows that the old clip was cut at once.
        Assert.Equal(0.25f, mix[2 * (fadeFrames + 5)], 4);
        Assert.Equal(0.25f, mix[^1], 4);
    }

    [Fact]
    public void Music_gives_way_under_a_ducking_sound_and_comes_back_after_it()
    {
        var f = DeviceFixture();
        var music = Source(f, Constant(0.5f, 44100 * 10), name: "Music");
        music.Bus = AudioBus.Music;
        music.Play();
        var effects = Source(f, null, name: "Scream");
        // Built anew from the samples because Seconds has no parameter for ducking.
        var scream = new AudioClip("scream", Seconds(1f, value: 0.1f).CopySamples()) { DucksMusic = 0.8f };
        effects.PlayOneShot(scream);

        var during = Mix(f.Engine, 44100 / 2);
        // Within a tenth of a second the music is down to a fifth; the scream is untouched.
        Assert.Equal(0.1f + (0.5f * 0.2f), during[^1], 3);
        Assert.Equal(0.8f, f.Engine.Audio.MusicDuck, 3);

        // The level follows block by block, as a device pulls it.
        for (var i = 0; i < 120; i++)
        {
            Mix(f.Engine, FrameOfAudio);
        }
        var after = Mix(f.Engine, 100);
        Assert.Equal(0.5f, after[^1], 3);
        Assert.Equal(0f, f.Engine.Audio.MusicDuck, 3);
    }

    [Fact]
    public void An_effect_that_does_not_ask_for_it_leaves_the_music_alone()
    {
        var f = DeviceFixture();
        var music = Source(f, Constant(0.5f, 44100), name: "Music");
        music.Bus = AudioBus.Music;
        music.Play();
        Source(f, null).PlayOneShot(Seconds(1f, value: 0.1f));
        // Both sounds at full level: 0.5 + 0.1.
        Assert.Equal(0.6f, Mix(f.Engine, 4410)[^1], 4);
    }

    [Fact]
    public void A_sound_behind_a_wall_is_quieter_and_loses_its_top_more_than_its_bottom()
    {
        // Measures one tone through a given wall in a fresh engine. Dividing the walled level by
        // the open one cancels distance and panning, so only the effect of the wall remains.
        double Level(float occlusion, float hz)
        {
            var f = DeviceFixture();
            Listener(f);
            f.Engine.Audio.Acoustics = new FixedAcoustics(occlusion, RoomAcoustics.Dry);
            var s = Source(f, Sine(hz, 2f), new Vector3(0f, 0f, 1f));
            s.SpatialBlend = 1f;
            s.Loop = true;
            s.Play();
            // Past the easing in of the muffling.
            Mix(f.Engine, 44100 / 2);
            return Rms(Mix(f.Engine, 44100 / 4));
        }

        var lowDrop = Level(1f, 150f) / Level(0f, 150f);
        var highDrop = Level(1f, 5000f) / Level(0f, 5000f);
        Assert.InRange(lowDrop, 0.1, 0.5);
        // The high tone must keep less than a quarter of the share the low one keeps: if 150 Hz
        // kept 0.4 of its level, 5 kHz would have to stay under 0.1.
        Assert.True(highDrop < lowDrop / 4, $"5 kHz kept {highDrop:0.000} of its level, 150 Hz {lowDrop:0.000}");
    }

    [Fact]
    public void A_flat_source_is_never_muffled()
    {
        var f = DeviceFixture();
        Listener(f);
        f.Engine.Audio.Acoustics = new FixedAcoustics(1f, RoomAcoustics.Dry);
        // The blend is left at its default, so the source is flat. It ignores both the wall and
        // the 5 units of distance, and reports no occlusion.
        var s = Source(f, Constant(0.4f, 44100), new Vector3(0f, 0f, 5f));
        s.Play();
        Assert.Equal(0.4f, Mix(f.Engine, 4410)[^1], 4);
        Assert.Equal(0f, s.Occlusion);
    }

    [Fact]
    public void A_longer_room_decay_rings_on_longer_after_a_click()
    {
        // Frames until the tail has fallen 40 dB below the loudest of it.
        int Tail(float decay)
        {
            var f = DeviceFixture();
            Listener(f);
            f.Engine.Audio.Acoustics = new FixedAcoustics(0f, new RoomAcoustics(decay, 0.2f, 0.5f, 1f));
            var s = Source(f, null);
            s.ReverbSend = 1f;
            // A click of 40 frames is under a millisecond, so nearly all that the windows below
            // measure is the room.
            s.PlayOneShot(Constant(0.5f, 40));
            Mix(f.Engine, 1);
            var mix = Mix(f.Engine, 44100 * 4);
            // Windows of 10 ms; a single sample would not do, since the tail swings through zero.
            var window = 441;
            var loudest = 0.0;
            var last = 0;
            for (var w = 0; (w + 1) * window * 2 <= mix.Length; w++)
            {
                var level = Rms(mix.AsSpan(w * window * 2, window * 2));
                loudest = Math.Max(loudest, level);
                // 40 dB is a factor of 100 in amplitude. The loudest level is a running one that
                // includes this window, so a tail that is still building up also moves the end on.
                if (level > loudest / 100)
                {
                    last = w;
                }
            }
            return last * window;
        }

        var small = Tail(0.5f);
        var large = Tail(2f);
        Assert.InRange(small, 44100 * 0.1, 44100 * 0.6);
        // The decay is four times as long, and the measured tail should grow by roughly that much;
        // the bounds leave room for the click and the 10 ms windows.
        Assert.InRange(large / (double)small, 2.5, 6);
    }

    [Fact]
    public void With_no_device_a_capture_receives_each_frames_time_of_mix()
    {
        var f = new EngineFixture();
        var tape = new MixRecording();
        f.Engine.Audio.Capture = tape;
        var s = Source(f, Constant(0.3f, 44100 * 3));
        s.Play();
        f.Frames(90);
        // 90 frames at 60 a second are 1.5 s, or 66150 mix frames; the tape counts floats, two to
        // a frame.
        Assert.Equal(44100 * 3 / 2, tape.Count / 2);
        Assert.All(tape.Samples.ToArray(), v => Assert.Equal(0.3f, v, 5));
        Assert.Equal(0.3f, f.Engine.Audio.PeakLevel, 5);
        Assert.Equal(0, f.Engine.Audio.LimitedSamples);
        // The mix moved the source on as far as the frames' time, no further.
        Assert.Equal(1.5f, s.Time, 3);
    }

    [Fact]
    public void A_wav_file_of_the_mix_reads_back_as_stereo_16_bit_at_the_mix_rate()
    {
        using var stream = new MemoryStream();
        using (var wav = new WavMixWriter(stream, ownsStream: false))
        {
            wav.Write([0.5f, -0.5f, 1.2f, -1f], 44100);
            Assert.Equal(2 / 44100.0, wav.Seconds, 9);
        }
        var b = stream.ToArray();
        // A header of 44 bytes, then two stereo frames at 2 bytes a sample. The size field at
        // offset 4 leaves out the 8 bytes up to its own end.
        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(44 + 8 - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal(2, BitConverter.ToInt16(b, 22));
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(8, BitConverter.ToInt32(b, 40));
        // Half of 32767 is 16383.5, so rounding either way is accepted.
        Assert.InRange(BitConverter.ToInt16(b, 44), 16383, 16384);
        Assert.InRange(BitConverter.ToInt16(b, 46), -16384, -16383);
        // Beyond full scale is held at full scale, not wrapped round.
        Assert.Equal(32767, BitConverter.ToInt16(b, 48));
        // Full scale is symmetric: -1 becomes -32767, not the lowest 16-bit value.
        Assert.Equal(-32767, BitConverter.ToInt16(b, 50));
    }

    [Fact]
    public void Mixing_through_walls_and_a_room_allocates_nothing_once_warm()
    {
        var f = DeviceFixture();
        Listener(f);
        f.Engine.Audio.Acoustics = new FixedAcoustics(0.6f, new RoomAcoustics(1.5f, 0.3f, 0.3f, 1.2f));
        for (var i = 0; i < 6; i++)
        {
            var s = Source(f, Sine(200f + (i * 100), 1f), new Vector3(i, 0f, 2f));
            s.SpatialBlend = 1f;
            s.ReverbSend = 0.5f;
            s.Loop = true;
            s.ClipChangeFade = 0.2f;
            s.Play();
        }
        var buffer = new float[FrameOfAudio * 2];
        // The first block runs before counting starts, so that anything set up on first use is
        // already in place.
        f.Engine.Audio.Mix(buffer, FrameOfAudio);
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            // 60 blocks are one second, the length of each clip, so every source also passes its
            // loop point while allocations are counted.
            for (var i = 0; i < 60; i++)
            {
                f.Engine.Audio.Mix(buffer, FrameOfAudio);
            }
        }));
    }
}
