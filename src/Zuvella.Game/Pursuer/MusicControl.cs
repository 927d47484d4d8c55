using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;

namespace Zuvella.Game.Pursuer;

/// <summary>
/// The level's music source on the player: calm music while Zuvella patrols, the chase sound
/// while she chases. She asks for one of them every frame, so asking for the clip already
/// current must leave it playing and asking for the other must restart.
/// </summary>
public sealed class MusicControl : Component
{
    public AudioSource musicSource = null!;
    public AudioClip? musicClip;
    public AudioClip? chaseClip;

    protected override void Awake()
    {
        musicSource = GetComponent<AudioSource>()!;
        // The player replaces this with the music volume at its own start-up.
        musicSource.Volume = Prefs.GetFloat("Volume");
    }

    public void PlayMusicSound() => Select(musicClip);

    public void PlayCatchSound() => Select(chaseClip);

    private void Select(AudioClip? clip)
    {
        // The source keeps a clip that is already current and stops one that is replaced.
        musicSource.Clip = clip;
        if (!musicSource.IsPlaying)
        {
            musicSource.Play();
        }
    }
}
