namespace Zuvella.Engine.Core;

/// <summary>
/// A component that keeps its own copy of its object's pose (a look handler's target rotations)
/// and must take it over again when a tool such as the developer console places the object.
/// </summary>
public interface IExternalPoseListener
{
    void PoseChangedExternally();
}
