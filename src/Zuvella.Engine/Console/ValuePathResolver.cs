/*
 * Maps the words of a console path to an object that can read or write it. TryResolve looks in its
 * cache first and calls TryBuild on a miss; TryBuild chooses by word count and keyword, and passes
 * a single dotted word to TryMember. That method finds the owning type through TypeDirectory, with
 * TryPick settling shared names, and has MemberPath bind the remaining names. No engine is
 * involved yet: it is handed to TryGet and TrySet of the resulting path.
 */
using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary>Turns the words of a path into a <see cref="ValuePath"/>, once per distinct path text.</summary>
internal sealed class ValuePathResolver
{
    public const string Forms = "Type.member, object NAME active|position, pref KEY, timescale, scene, scene build-ms";

    /// <summary>
    /// Entries are never removed, and one path object serves every later use of the same text, so a
    /// path must not keep state that belongs to a single command.
    /// </summary>
    private readonly Dictionary<string, ValuePath> _cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Use path only when this returns true; after a failure it can be null despite its
    /// non-nullable type.
    /// </summary>
    public bool TryResolve(List<string> words, int start, int count, out ValuePath path, out string error)
    {
        error = string.Empty;
        var key = CommandTokenizer.Join(words, start, count);
        if (_cache.TryGetValue(key, out path!))
        {
            return true;
        }
        if (!TryBuild(words, start, count, key, out path!, out error))
        {
            // Failures are not kept: the type may belong to an assembly that loads later.
            return false;
        }
        _cache[key] = path;
        return true;
    }

    private static bool TryBuild(List<string> words, int start, int count, string text, out ValuePath? path, out string error)
    {
        path = null;
        error = string.Empty;
        // Read before count is looked at, so start must be a valid index into words.
        var first = words[start];
        switch (count)
        {
            case 1 when first == "timescale":
                path = new TimeScalePath();
                return true;
            case 1 when first == "scene":
                path = new ScenePath();
                return true;
            case 2 when first == "scene" && words[start + 1] == "build-ms":
                path = new SceneBuildPath();
                return true;
            case 1 when first.Contains('.', StringComparison.Ordinal):
                return TryMember(first, out path, out error);
            case 2 when first == "pref":
                path = new PrefPath(words[start + 1]);
                return true;
            case 3 when first == "object" && words[start + 2] is "active" or "position":
                path = new ObjectPath(words[start + 1], words[start + 2] == "position");
                return true;
            // Has to stay below the case for active and position: it accepts any third word and
            // would turn those two into errors.
            case 3 when first == "object":
                error = $"'{words[start + 2]}' is not something an object has here (active or position)";
                return false;
            default:
                error = $"'{text}' names nothing (paths are: {Forms})";
                return false;
        }
    }

    private static bool TryMember(string text, out ValuePath? path, out string error)
    {
        path = null;
        var parts = text.Split('.');
        // Catches a leading, trailing or doubled dot, such as .x, x. or a..x, before any type
        // lookup.
        if (Array.IndexOf(parts, string.Empty) >= 0)
        {
            error = $"'{text}' has an empty name between its dots";
            return false;
        }
        // The longest leading run of names that is a type wins, so a full name like
        // Zuvella.Game.House.LockScript.isUnlocked works as well as LockScript.isUnlocked.
        for (var split = parts.Length - 1; split >= 1; split--)
        {
            // For A.B.C.d this tries A.B.C, then A.B, then A. Starting one short of the full
            // length leaves at least one name for the member.
            var typeName = string.Join('.', parts, 0, split);
            var candidates = TypeDirectory.Find(typeName);
            if (candidates.Count == 0)
            {
                continue;
            }
            if (!TryPick(typeName, candidates, out var owner, out error))
            {
                return false;
            }
            // The first type found is final: if its member cannot be bound, shorter type names are
            // not tried and the error from MemberPath stands.
            var ok = MemberPath.TryCreate(text, owner, parts[split..], out var member, out error);
            path = member;
            return ok;
        }
        error = $"no type named '{parts[0]}' (a component class, or a class with static fields)";
        return false;
    }

    private static bool TryPick(string name, IReadOnlyList<Type> candidates, out Type owner, out string error)
    {
        error = string.Empty;
        // Needs a non-empty list, which TryMember ensures by skipping empty results. This is only
        // a placeholder when the method returns false.
        owner = candidates[0];
        if (candidates.Count == 1)
        {
            return true;
        }
        // Several classes share the simple name: a component is what a console user usually means.
        Type? component = null;
        var components = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (typeof(Component).IsAssignableFrom(candidates[i]))
            {
                component = candidates[i];
                components++;
            }
        }
        // One component among three classes wins; with none, or with two, the choice is left to
        // the user.
        if (components == 1)
        {
            owner = component!;
            return true;
        }
        var names = new string[candidates.Count];
        for (var i = 0; i < candidates.Count; i++)
        {
            names[i] = candidates[i].FullName ?? candidates[i].Name;
        }
        error = $"'{name}' is ambiguous ({string.Join(", ", names)}); write the full name";
        return false;
    }
}
