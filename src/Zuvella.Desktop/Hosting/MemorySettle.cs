using System.Runtime;
using System.Runtime.InteropServices;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Hands memory back once a level has settled. Building a level and merging its meshes make
/// tens of megabytes of short-lived garbage that the low-latency collector would otherwise keep
/// committed for the whole level, and the software GL driver's shader compiles leave the C heap
/// full of freed pages. Right after a new scene's meshes are merged, and again after its first
/// frame, one compacting collection and, on Linux, a trim of the C heap return both; the fade-in
/// hides the pause.
/// </summary>
internal sealed partial class MemorySettle : IDisposable
{
    /// <summary>Frames after a load before settling: the renderer merges the new scene's static shapes in its first.</summary>
    internal const int FramesAfterLoad = 1;

    private readonly GameEngine _engine;
    private int _countdown;

    public MemorySettle(GameEngine engine, bool sceneAlreadyLoaded)
    {
        _engine = engine;
        _countdown = sceneAlreadyLoaded ? FramesAfterLoad : -1;
        engine.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>How many times memory was handed back in this run.</summary>
    public int Settled { get; private set; }

    /// <summary>Called once after every presented frame.</summary>
    public void AfterFrame()
    {
        if (_countdown < 0 || --_countdown > 0)
        {
            return;
        }
        _countdown = -1;
        Now();
        Settled++;
    }

    /// <summary>
    /// The renderer has merged the static meshes: while a scene is still settling, its merge
    /// garbage goes before the first draws compile their shaders on top of it. A merge later in
    /// a level (a pane broken) is left to the collector, so play never stops for it.
    /// </summary>
    public void AfterMerge()
    {
        if (_countdown < 0)
        {
            return;
        }
        Now();
        Settled++;
    }

    public void Dispose() => _engine.Scenes.SceneLoaded -= OnLoaded;

    private void OnLoaded(string scene) => _countdown = FramesAfterLoad;

    /// <summary>One compacting collection of the whole managed heap (large objects too) and a trim of the C heap.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
