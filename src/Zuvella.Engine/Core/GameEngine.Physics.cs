using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world, made on first use so that scenes without physics pay nothing.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld();
                AddFixedStepSystem(_physics);
            }
            return _physics;
        }
    }

    internal bool HasPhysics => _physics is not null;
}
