using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Zuvella.Engine.Physics;

/// <summary>
/// The solver keeps, on every body, the set of contacts it takes part in and the list of bodies
/// it is joined to through them, both made empty: the first time a body touches anything (a
/// floor under a dropped item, the first box she walks into, the player nudging an item) they
/// grow in the middle of a step, an allocation in the middle of a level. Each body is given room
/// for a few contacts as it is made instead. Only the room changes: what they hold, and the order
/// the solver walks them in, are as before.
/// </summary>
internal static class SolverContactRoom
{
    // A body in the house rests on or leans against a handful of others at most.
    public const int Contacts = 4;

    public static void Make(RigidBody body)
    {
        ContactSet(body).EnsureCapacity(Contacts);
        ConnectionList(body).EnsureCapacity(Contacts);
    }

    /// <summary>Room for contacts the body's set has now (for tests).</summary>
    public static int Capacity(RigidBody body) => ContactSet(body).EnsureCapacity(0);

    /// <summary>Room for bodies joined through contacts the body's list has now (for tests).</summary>
    public static int ConnectionCapacity(RigidBody body) => ConnectionList(body).Capacity;

    // The solver offers these only read-only; their fields are reached without reflection.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionList(RigidBody body);
}
