using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Readies the solver library's shape queries over the primitives our sweeps use, on the
    /// calling thread. They are generic over the library's own structs, so a precompiled build
    /// has no code for them and the first sweep of a level would compile them on the frame
    /// thread. Returns how many were readied.
    /// </summary>
    public static int ReadyQueryCode()
    {
        Type[] primitives = [typeof(SupportPrimitives.Capsule), typeof(SupportPrimitives.Sphere)];
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var readied = 0;
        foreach (var method in typeof(RigidBodyShape).GetMethods(Declared))
        {
            if (!method.IsGenericMethodDefinition || method.IsAbstract || method.GetGenericArguments().Length != 1)
            {
                continue;
            }
            foreach (var primitive in primitives)
            {
                if (Fits(method, primitive))
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [primitive.TypeHandle]);
                    readied++;
                }
            }
        }
        return readied;
    }

    private static bool Fits(MethodInfo definition, Type argument)
    {
        try
        {
            // Made only to check the argument against the method's constraints.
            _ = definition.MakeGenericMethod(argument);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
