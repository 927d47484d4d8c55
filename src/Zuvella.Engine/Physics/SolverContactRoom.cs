using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Zuvella.Engine.Physics;

/// <summary>
/// The solver keeps, on every body, the set of contacts it takes part in, made empty: the first
/// time a body touches anything (a floor under a dropped item, the first box she walks into)
/// that set grows in the middle of a step, an allocation in the middle of a level. Each body is
/// given room for a few contacts as it is made instead. Only the room changes: what the set holds,
/// and the order the solver walks it in, are as before.
/// </summary>
internal static class SolverContactRoom
{
    // A body in the house rests on or leans against a handful of others at most.
    public const int Contacts = 4;

    public static void Make(RigidBody body) => ContactSet(body).EnsureCapacity(Contacts);

    /// <summary>Room for contacts the body's set has now (for tests).</summary>
    public static int Capacity(RigidBody body) => ContactSet(body).EnsureCapacity(0);

    // The solver offers the set only read-only; its field is reached without reflection.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(RigidBody body);
}
