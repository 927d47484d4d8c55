using System.Reflection;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// The game's own types by simple and by full name, for paths such as <c>LockScript.isUnlocked</c>.
/// Framework assemblies are left out: a console path is about the game, and leaving them out
/// keeps <c>Random</c> or <c>Camera</c> from being ambiguous with a type nobody meant.
/// The index is rebuilt when more assemblies have loaded since it was made.
/// </summary>
internal static class TypeDirectory
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private static int _indexedAssemblies = -1;

    /// <summary>Types whose simple name (no dot in <paramref name="name"/>) or full name matches; empty when none.</summary>
    public static IReadOnlyList<Type> Find(string name)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != _indexedAssemblies)
            {
                _byName = Index(assemblies);
                _indexedAssemblies = assemblies.Length;
            }
            return _byName.TryGetValue(name, out var list) ? list : [];
        }
    }

    private static Dictionary<string, List<Type>> Index(Assembly[] assemblies)
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic || IsFramework(assembly.GetName().Name))
            {
                continue;
            }
            foreach (var type in TypesOf(assembly))
            {
                // Compiler-made and generic types cannot be named in one console word.
                if (type.Name.Contains('<', StringComparison.Ordinal) || type.Name.Contains('`', StringComparison.Ordinal))
                {
                    continue;
                }
                Add(map, type.Name, type);
                if (type.FullName is { } full && full != type.Name)
                {
                    Add(map, full.Replace('+', '.'), type);
                }
            }
        }
        return map;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Keep what did load; an assembly with one broken type still has usable ones.
            var loaded = new List<Type>();
            foreach (var t in e.Types)
            {
                if (t is not null)
                {
                    loaded.Add(t);
                }
            }
            return [.. loaded];
        }
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type type)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = [];
            map[key] = list;
        }
        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    private static bool IsFramework(string? name) =>
        name is null
        || name.StartsWith("System", StringComparison.Ordinal)
        || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name.StartsWith("xunit", StringComparison.Ordinal)
        || name.StartsWith("testhost", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard" or "Jitter2" or "Raylib-cs" or "Newtonsoft.Json" or "NuGet.Frameworks";
}
