using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Sounds;

/// <summary>Keeps the house's own sources at their level times the player's effects volume, which the options can change at any time.</summary>
public sealed class EffectsVolume : Component
{
    private readonly List<(AudioSource Source, float Level)> _sources = [];
    private float _check;

    public void Add(AudioSource source, float level) => _sources.Add((source, level));

    protected override void Start() => Apply();

    protected override void Update()
    {
        _check -= Time.UnscaledDeltaTime;
        if (_check <= 0f)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _check = 1f;
        var volume = Prefs.GetFloat(PreferenceKeys.Volume);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Source.Volume = volume * _sources[i].Level;
        }
    }
}
