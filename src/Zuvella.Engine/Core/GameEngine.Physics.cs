using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private PhysicsWorld? _physics;
    private Task<PhysicsWorld>? _physicsReady;

    /// <summary>The physics world, made on first use so that scenes without physics pay nothing.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = _physicsReady is { } ready ? ready.GetAwaiter().GetResult() : new PhysicsWorld();
                _physicsReady = null;
                _physics.FinishWarmUp();
                _physics.Profile = _profile;
                AddFixedStepSystem(_physics);
            }
            return _physics;
        }
    }

    /// <summary>
    /// Starts making the physics world on another thread. Setting up the solver (and loading its
    /// code) is a good part of the first level's build; begun at start-up, it happens while the
    /// settings load and the house is built, and the first use takes the finished world.
    /// </summary>
    public void PreparePhysics()
    {
        if (_physics is null && _physicsReady is null)
        {
            _physicsReady = Task.Run(static () => new PhysicsWorld());
        }
    }

    internal bool HasPhysics => _physics is not null;

    internal void PhysicsLayersChanged() => _physics?.StructureChanged();
}
