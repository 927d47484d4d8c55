/*
 * Reads and writes a value reached through a chain of fields and properties, using reflection.
 * TryCreate turns the typed names into that chain once, working from declared types and without a
 * running game. TryGet and TrySet then look up the live component on each call, so no component is
 * held between calls, and TryTarget walks to the object holding the last member. Reading accepts
 * non-public members, while TrySet puts the chain through further checks before it writes.
 */
using System.Reflection;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// <c>Type.member[.member…]</c>: a field or property, public or not, of the first active
/// component of that type, or a static one. The members are looked up once, when the path
/// is first used; each read or write then only follows them.
/// </summary>
internal sealed class MemberPath : ValuePath
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one type's own members, so FindMember climbs the base
    /// classes itself. That also reaches private members of a base class, which reflection leaves
    /// out when asked through a derived type.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly string _text;
    private readonly Type _owner;
    private readonly MemberInfo[] _chain;
    /// <summary>
    /// Describes the first member only, which decides whether a component must be found; static
    /// members later in the chain are handled as they are read.
    /// </summary>
    private readonly bool _static;

    private MemberPath(string text, Type owner, MemberInfo[] chain)
    {
        _text = text;
        _owner = owner;
        _chain = chain;
        _static = IsStatic(chain[0]);
    }

    /// <summary>Resolves <paramref name="owner"/> followed by member names; false with a reason when a name does not fit.</summary>
    public static bool TryCreate(string text, Type owner, string[] members, out MemberPath? path, out string error)
    {
        path = null;
        error = string.Empty;
        var chain = new MemberInfo[members.Length];
        var type = owner;
        for (var i = 0; i < members.Length; i++)
        {
            // Each name is looked up on the declared type of the member before it, not on the type
            // of the object found at run time. A member that only a subclass has is therefore
            // reported as missing.
            var m = FindMember(type, members[i]);
            if (m is null)
            {
                error = $"{type.Name} has no field or property '{members[i]}'";
                return false;
            }
            chain[i] = m;
            type = TypeOf(m);
        }
        // An instance member needs a starting object, and TryTarget can only get one by searching
        // for a component.
        if (!IsStatic(chain[0]) && !typeof(Component).IsAssignableFrom(owner))
        {
            error = $"{owner.Name}.{members[0]} belongs to an instance, and {owner.Name} is not a component the console can find";
            return false;
        }
        path = new MemberPath(text, owner, chain);
        return true;
    }

    public override bool TryGet(GameEngine engine, out object? value, out string error)
    {
        if (!TryTarget(engine, _chain.Length, out value, out error))
        {
            return false;
        }
        // Here value goes in as the object holding the last member and comes out as that member's
        // own value.
        return TryRead(_chain[^1], value, out value, out error);
    }

    public override bool TrySet(GameEngine engine, string text, out string error)
    {
        var last = _chain[^1];
        if (IsReadOnly(last))
        {
            error = $"{_text} is read-only";
            return false;
        }
        // The last member is left out because replacing a whole struct is fine. For Type.a.b with
        // a struct in a, the write is refused, while Type.a passes this loop.
        for (var i = 0; i < _chain.Length - 1; i++)
        {
            if (TypeOf(_chain[i]).IsValueType)
            {
                // Writing into a struct read out of a member would change a copy and nothing else.
                error = $"{_text} cannot be written: {_chain[i].Name} is a value copied on every read; set it whole";
                return false;
            }
        }
        for (var i = 0; i < _chain.Length; i++)
        {
            var isLast = i == _chain.Length - 1;
            // Only the last member is written, so it alone must pass the setter check; the ones
            // before it are just read.
            if (!(isLast ? SetRules.IsPublicSetter(_chain[i]) : SetRules.IsPublic(_chain[i])))
            {
                // Private state is the component's own bookkeeping; writing it can break what it assumes.
                error = $"{_text} cannot be written: {_chain[i].Name} is not public";
                return false;
            }
        }
        // The order matters: text that does not parse fails before any object is searched for or
        // any getter runs, and TryCheck needs the target found just before it. Whichever step
        // fails leaves its reason in error.
        if (!ValueText.TryParse(text, TypeOf(last), out var parsed, out error)
            || !TryTarget(engine, _chain.Length, out var target, out error)
            || !SetRules.TryCheck(last, target, parsed, _text, out error))
        {
            return false;
        }
        try
        {
            // Reflection wraps an exception thrown by a property setter in
            // TargetInvocationException, so the message is built from the inner one, which names
            // the real cause.
            if (last is FieldInfo f)
            {
                f.SetValue(target, parsed);
            }
            else
            {
                ((PropertyInfo)last).SetValue(target, parsed);
            }
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            error = $"writing {_text} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}";
            return false;
        }
    }

    // The object that holds member number <paramref name="upTo"/> of the chain (null for a static).
    private bool TryTarget(GameEngine engine, int upTo, out object? target, out string error)
    {
        error = string.Empty;
        target = null;
        // A static first member needs no object, so such a path works even when no component of
        // the owner type is active.
        if (!_static)
        {
            target = engine.FindObjectOfType(_owner);
            if (target is null)
            {
                error = $"no active {_owner.Name} in the loaded scenes";
                return false;
            }
        }
        // Stops one short of upTo, since that member is left to the caller. With upTo 3, members 0
        // and 1 are read and target ends as the holder of member 2; with 1, nothing is read and
        // target stays the component, or null for a static.
        for (var i = 0; i < upTo - 1; i++)
        {
            if (!TryRead(_chain[i], target, out target, out error))
            {
                return false;
            }
            // A null is only an error if the next member needs an instance; a static one can still
            // be read.
            if (target is null && !IsStatic(_chain[i + 1]))
            {
                error = $"{_chain[i].Name} is null on the way to {_text}";
                return false;
            }
        }
        return true;
    }

    private bool TryRead(MemberInfo member, object? target, out object? value, out string error)
    {
        error = string.Empty;
        var on = IsStatic(member) ? null : target;
        try
        {
            value = member is FieldInfo f ? f.GetValue(on) : ((PropertyInfo)member).GetValue(on);
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            value = null;
            error = $"reading {_text} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}";
            return false;
        }
    }

    /// <summary>Exact name first, up the base classes; then a unique match ignoring case, for a hand-typed line.</summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        MemberInfo? loose = null;
        var looseCount = 0;
        // An exact match returns at once, nearest class first, so a derived member wins over a
        // base member of the same name. Loose matches are only counted until the whole walk ends,
        // so an exact name in a base class still beats them.
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMembers(Declared))
            {
                if (!IsValueMember(m))
                {
                    continue;
                }
                if (m.Name == name)
                {
                    return m;
                }
                if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
                {
                    loose = m;
                    looseCount++;
                }
            }
        }
        // With members Speed and speed, typing SPEED counts two and gives null, which TryCreate
        // reports as no such member; typing speed matches exactly.
        return looseCount == 1 ? loose : null;
    }

    /// <summary>
    /// A '&lt;' cannot occur in a C# identifier, so that test drops the backing fields of
    /// auto-properties. Indexers would need arguments, and properties without a getter are excluded
    /// because IsStatic relies on one being there.
    /// </summary>
    private static bool IsValueMember(MemberInfo m) => m switch
    {
        FieldInfo f => !f.Name.Contains('<', StringComparison.Ordinal),
        PropertyInfo p => p.GetIndexParameters().Length == 0 && p.GetGetMethod(nonPublic: true) is not null,
        _ => false,
    };

    private static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static bool IsStatic(MemberInfo m) =>
        m is FieldInfo f ? f.IsStatic : ((PropertyInfo)m).GetGetMethod(nonPublic: true)!.IsStatic;

    /// <summary>
    /// A property with a non-public setter does not count as read-only here; readonly and const
    /// fields do.
    /// </summary>
    private static bool IsReadOnly(MemberInfo m) =>
        m is FieldInfo f ? f.IsInitOnly || f.IsLiteral : ((PropertyInfo)m).GetSetMethod(nonPublic: true) is null;
}
