namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<object> _suspenders = [];

    /// <summary>
    /// True while something that covers the whole game holds the running scenes still, as a
    /// phone holds an app under a full-screen ad: no game time passes, no frame or physics hook,
    /// sequence or invocation runs (apart from those made to run on), the mix is silent and no
    /// input reaches the game. A scene change already asked for still happens, so a way out of a
    /// level never waits on the ad it asked for. The time scale is left alone, so the rules' own
    /// pause is what it was when the game comes back.
    /// </summary>
    public bool IsSuspended => _suspenders.Count > 0;

    /// <summary>Holds the game still until every holder has called <see cref="Resume"/>.</summary>
    public void Suspend(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_suspenders.Contains(holder))
        {
            _suspenders.Add(holder);
            Audio.Paused = true;
        }
    }

    public void Resume(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (_suspenders.Remove(holder) && _suspenders.Count == 0)
        {
            Audio.Paused = false;
        }
    }

    // A suspended frame: only what keeps the thing on top going runs; the rest waits where it stood.
    private void TickSuspended()
    {
        Input.SampleSuspended();
        Time.DeltaTime = 0f;
        Scenes.ApplyPending();
        Lifecycle.RunStarts();
        Lifecycle.RunSuspendedUpdates();
        Prefs.Tick(Time.UnscaledTime);
        Lifecycle.Compact();
    }
}
