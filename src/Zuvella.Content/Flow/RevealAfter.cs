using Zuvella.Engine.Core;

namespace Zuvella.Content.Flow;

/// <summary>Switches <see cref="Target"/> on after <see cref="Delay"/> seconds of real time.</summary>
public sealed class RevealAfter : Component
{
    private float _elapsed;

    public GameObject? Target { get; set; }

    public float Delay { get; set; } = 0.5f;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= Delay)
        {
            Target?.SetActive(true);
            Enabled = false;
        }
    }
}
