using System.Numerics;
using Zuvella.Content.Looks;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Levels;

/// <summary>The player's template and Zuvella herself.</summary>
internal static class ActorBuilder
{
    /// <summary>
    /// The player's pivot above the floor. The capsule sits raised on it by
    /// <see cref="PlayerCapsuleLift"/>: Zuvella's sight ray runs one unit above the line from her
    /// feet to this pivot, so the capsule must reach more than a unit above it to be seen.
    /// </summary>
    public const float PlayerPivotHeight = 0.47f;

    public const float PlayerCapsuleLift = 0.45f;

    /// <summary>
    /// The player as the level controller copies it: capsule mover and controller on the root,
    /// the camera as first child (hand point under it), the music source as a further child.
    /// </summary>
    /// <param name="grid">The house's floors, for steps that sound like the floor underfoot; null keeps the boards everywhere.</param>
    public static Prefab PlayerTemplate(GameEngine engine, LevelFile level, LevelObjects objects, HouseGrid? grid = null) => new("Player", root =>
    {
        var sounds = GameSounds.Shared;
        root.Name = "Player";
        root.Tag = "Player";
        root.Layer = engine.Layers.Require(GameLayers.Player);
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.35f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, PlayerCapsuleLift, 0f);
            m.StepOffset = 0.3f;
        });
        // The player's own steps and breath ring in the room they are in.
        root.AddComponent<AudioSource>(a => a.ReverbSend = 0.7f);

        var camera = engine.CreateObject("Main Camera", root);
        camera.Transform.LocalPosition = new Vector3(0f, 0.72f + PlayerCapsuleLift, 0f);
        camera.AddComponent<Camera>(c =>
        {
            // The player's own choice in the options; the run's field-of-view kick widens from it.
            c.FieldOfView = engine.Settings.FieldOfView;
            c.NearClip = 0.05f;
            c.FogDistance = 13f;
            c.Background = Palette.Night;
            c.CullingMask = engine.Layers.MaskExcept(GameLayers.MapMarkers);
        });
        camera.AddComponent<AudioListener>();
        var hand = engine.CreateObject("Hand Point", camera);
        hand.Transform.LocalPosition = new Vector3(0.32f, -0.28f, 0.75f);

        var music = engine.CreateObject("Music", root);
        music.AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.Bus = AudioBus.Music;
            // Calm to chase and back: the old piece gives way over a quarter of a second, not a cut.
            a.ClipChangeFade = 0.25f;
        });
        music.AddComponent<MusicControl>(m =>
        {
            m.musicClip = sounds.CalmMusic;
            m.chaseClip = sounds.ChaseMusic;
        });

        var marker = engine.CreateObject("Player Marker", root);
        marker.Layer = engine.Layers.Require(GameLayers.MapMarkers);
        marker.Transform.LocalPosition = new Vector3(0f, -PlayerPivotHeight + 0.2f, 0f);
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Cylinder;
            r.Size = new Vector3(0.9f, 0.05f, 0.9f);
            r.Color = new Rgba(90, 200, 255);
            r.Emission = 2f;
        });
        var nose = engine.CreateObject("Player Marker Nose", marker);
        nose.Layer = marker.Layer;
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        nose.AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(0.25f, 0.05f, 0.5f);
            r.Color = new Rgba(90, 200, 255);
            r.Emission = 2f;
        });

        root.AddComponent<FirstPersonController>(p =>
        {
            p.m_IsWalking = true;
            p.m_WalkSpeed = 4.2f;
            p.m_RunSpeed = 7f;
            p.m_RunstepLenghten = 0.7f;
            p.m_JumpSpeed = 4.5f;
            p.m_StickToGroundForce = 10f;
            p.m_GravityMultiplier = 2f;
            p.m_UseFovKick = true;
            p.m_UseHeadBob = true;
            p.m_StepInterval = 4f;
            p.m_FootstepSounds = [.. sounds.Footsteps];
            p.m_JumpSound = sounds.Jump;
            p.m_LandSound = sounds.Land;
            p.holdPoint = hand.Transform;
            p.throwSound = sounds.Throw;
            p.doorSound = sounds.Door;
            p.unlockSound = sounds.Unlock;
            p.eatSound = sounds.Eat;
            p.caughtSound = sounds.Caught;
            p.maxStamina = level.MaxStamina;
            p.deactivationTarget = objects.DeactivationTarget;
            p.activationSceneObject = objects.ActivationScene;
            p.finaleSceneObject = objects.Finale;
        });
        if (grid is not null)
        {
            root.AddComponent<SurfaceFootsteps>(f =>
            {
                f.Grid = grid;
                f.Steps = SoundscapeBuilder.PlayerSteps();
            });
        }
    });
}
