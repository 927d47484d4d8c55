using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Which cameras draw this frame, in which order. Texture cameras go first, lowest depth first,
/// so that the screen (and the UI showing their pictures) sees this frame's images. Of the screen
/// cameras only the highest depth draws: every screen camera clears the whole view, so one above
/// another hides it completely (that is how the hiding view replaces the player's view).
/// </summary>
internal sealed class CameraPlan
{
    private readonly List<Camera> _offscreen = [];

    public IReadOnlyList<Camera> Offscreen => _offscreen;

    public Camera? Screen { get; private set; }

    public void Build(IReadOnlyList<Camera> active)
    {
        ArgumentNullException.ThrowIfNull(active);
        _offscreen.Clear();
        Screen = null;
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c.Target is null)
            {
                // Ties go to the camera activated later, as Camera.Main decides them.
                if (Screen is null || c.Depth >= Screen.Depth)
                {
                    Screen = c;
                }
            }
            else
            {
                InsertByDepth(c);
            }
        }
    }

    // Insertion keeps equal depths in activation order and allocates nothing.
    private void InsertByDepth(Camera c)
    {
        var at = _offscreen.Count;
        while (at > 0 && _offscreen[at - 1].Depth > c.Depth)
        {
            at--;
        }
        _offscreen.Insert(at, c);
    }
}
