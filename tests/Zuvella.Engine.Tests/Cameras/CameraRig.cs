using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Tests.Cameras;

/// <summary>A player body with its camera at head height, as the controller has it.</summary>
internal sealed class CameraRig
{
    public static readonly Vector3 Rest = new(0f, 0.8f, 0f);

    public CameraRig(float fieldOfView = 60f)
    {
        Fixture = new EngineFixture();
        Body = Fixture.Create("Player");
        var cameraObject = Fixture.Create("MainCamera", Body);
        cameraObject.Transform.LocalPosition = Rest;
        Camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
        Owner = Body.AddComponent<Probe>();
        Fixture.Frames(1);
    }

    public EngineFixture Fixture { get; }

    public GameObject Body { get; }

    public Camera Camera { get; }

    /// <summary>Owns the sequences and runs a hook in its physics step, like the player controller.</summary>
    public Probe Owner { get; }

    internal sealed class Probe : Component
    {
        public Action? OnFixedUpdate { get; set; }

        protected internal override void FixedUpdate() => OnFixedUpdate?.Invoke();
    }
}
