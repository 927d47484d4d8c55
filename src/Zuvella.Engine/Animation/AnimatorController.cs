using Zuvella.Engine.Core;

namespace Zuvella.Engine.Animation;

/// <summary>
/// Turns an <see cref="Animator"/>'s parameters into poses of transforms for one kind of
/// object. Parts are named by the scene builder and found when the controller is bound;
/// a named part that is missing is a fault of the scene and fails at once.
/// </summary>
public abstract class AnimatorController
{
    /// <summary>The animator this controller is bound to, if any.</summary>
    public Animator? Animator { get; private set; }

    internal void Attach(Animator animator)
    {
        Animator = animator;
        OnBind(animator);
    }

    internal void Detach() => Animator = null;

    /// <summary>Declares parameters, finds parts and captures their rest poses.</summary>
    protected abstract void OnBind(Animator animator);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (never negative) and poses the parts.</summary>
    protected internal abstract void Evaluate(Animator animator, float deltaTime);

    /// <summary>
    /// Whether evaluating again, with the parameters as they are, would change nothing whatever
    /// the time step: the animator then rests until a parameter or its controller changes.
    /// </summary>
    protected internal virtual bool IsAtRest(Animator animator) => false;

    /// <summary>
    /// The part called <paramref name="name"/> under the animator's object (at any depth), or
    /// the animator's own transform when the name is null or empty.
    /// </summary>
    protected static Transform FindPart(Animator animator, string? name)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (string.IsNullOrEmpty(name))
        {
            return animator.Transform;
        }
        var child = animator.GameObject.FindChild(name);
        return child?.Transform ?? throw new InvalidOperationException(
            $"'{animator.Name}' has no child named '{name}' for its animation.");
    }

    /// <summary>Like <see cref="FindPart"/>, but a null or empty name means the part is not used.</summary>
    protected static Transform? FindOptionalPart(Animator animator, string? name) =>
        string.IsNullOrEmpty(name) ? null : FindPart(animator, name);
}
