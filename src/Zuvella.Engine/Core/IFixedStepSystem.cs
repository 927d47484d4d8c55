namespace Zuvella.Engine.Core;

/// <summary>An engine system stepped after the components' physics-step hooks (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}
