using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zuvella.Content.Levels;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;

namespace Zuvella.Bench.Audio;

/// <summary>
/// One frame of sound at 60 frames per second (735 stereo frames at 44.1 kHz) from sixteen
/// playing sources: half placed in the world around a listener, some stereo, some at
/// 22.05 kHz (resampled), some with a one-shot over them. With <see cref="House"/> the sources
/// stand in the house: the placed ones muffled by its walls, all of them feeding its reverb.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private const int FramesPerEngineFrame = 735;

    private readonly float[] _buffer = new float[FramesPerEngineFrame * 2];
    private GameEngine _engine = null!;

    [Params(16)]
    public int Sources { get; set; }

    [Params(false, true)]
    public bool House { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Scenes.Register("Bench", e =>
        {
            e.CreateObject("Ears").AddComponent<AudioListener>();
            var music = SynthExamples.CalmDrone(4f);
            var stereo = new AudioClip("stereo", Synth.Concat(Synth.PinkNoise(2f, 3), Synth.PinkNoise(2f, 4)), 2);
            var low = Synth.ToClip("low", Synth.Tone(Waveform.Saw, 110f, 3f, 0.3f, 22050), 22050);
            for (var i = 0; i < Sources; i++)
            {
                var o = e.CreateObject("Speaker" + i);
                o.Transform.Position = House ? new Vector3(8f + (i % 4 * 4f), 1.2f, 8f + (i % 8)) : new Vector3((i % 4) - 2f, 0f, i);
                var k = i;
                o.AddComponent<AudioSource>(s =>
                {
                    s.Clip = (k % 3) switch { 0 => music, 1 => stereo, _ => low };
                    s.Loop = true;
                    s.PlayOnAwake = true;
                    s.SpatialBlend = k % 2;
                    s.Volume = 0.3f;
                    s.ReverbSend = House ? 0.5f : 0f;
                });
            }
        });
        _engine.Scenes.LoadImmediately("Bench");
        _engine.Audio.DeviceAttached = true;
        if (House)
        {
            var grid = new HouseGrid(GameScenes.HousePlan);
            _engine.Audio.Acoustics = new HouseAcoustics(grid, []);
            // The listener in the hall, the speakers spread over it and the rooms around it.
            _engine.Find("Ears")!.Transform.Position = new Vector3(14.5f, 1.2f, 13.5f);
        }
        var sources = new List<AudioSource>();
        for (var i = 0; i < Sources; i++)
        {
            _engine.Find("Speaker" + i)!.GetComponents(sources);
        }
        // A one-shot a minute long stays up for the whole run.
        var rain = Synth.ToClip("rain", Synth.PinkNoise(60f, 9, 0.2f));
        for (var i = 0; i < sources.Count; i += 4)
        {
            sources[i].PlayOneShot(rain);
        }
        for (var i = 0; i < 60; i++)
        {
            _engine.Audio.Mix(_buffer, FramesPerEngineFrame);
        }
    }

    [Benchmark]
    public void MixOneFrame() => _engine.Audio.Mix(_buffer, FramesPerEngineFrame);
}
