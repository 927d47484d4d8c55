using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Reflection;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// What <c>set</c> refuses before it writes a member: values the member cannot sensibly hold,
/// which would otherwise crash a later frame far from the line that caused it. Numbers must be
/// finite; a member with a <see cref="RangeAttribute"/> stays in its range; a count or an index
/// (an integer named fooCount or fooIndex) is never negative, and an index stays below the length
/// of the list beside it that shares its first word (patrolIndex and patrolPoints).
/// </summary>
internal static class SetRules
{
    /// <summary>True when every member on the way is public: the console writes what a designer could, no more.</summary>
    public static bool IsPublic(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsPublic,
        PropertyInfo p => p.GetGetMethod() is not null,
        _ => false,
    };

    public static bool IsPublicSetter(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsPublic,
        PropertyInfo p => p.GetSetMethod() is not null,
        _ => false,
    };

    public static bool IsFinite(object? value) => value switch
    {
        float f => float.IsFinite(f),
        double d => double.IsFinite(d),
        Vector2 v => float.IsFinite(v.X) && float.IsFinite(v.Y),
        Vector3 v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z),
        Quaternion q => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W),
        _ => true,
    };

    /// <param name="member">The member about to be written.</param>
    /// <param name="holder">The object that holds it (null for a static member).</param>
    /// <param name="value">The parsed value.</param>
    /// <param name="path">The path as typed, for the message.</param>
    public static bool TryCheck(MemberInfo member, object? holder, object? value, string path, out string error)
    {
        error = string.Empty;
        if (!IsFinite(value))
        {
            error = $"{path} must hold a finite number, not {ValueText.Format(value)}";
            return false;
        }
        if (member.GetCustomAttribute<RangeAttribute>() is { } range && value is not null && !range.IsValid(value))
        {
            error = $"{path} must be from {range.Minimum} to {range.Maximum}, not {ValueText.Format(value)}";
            return false;
        }
        if (value is null || !ValueText.IsInteger(value.GetType()))
        {
            return true;
        }
        var number = Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture);
        var isIndex = IsNamed(member.Name, "Index");
        if ((isIndex || IsNamed(member.Name, "Count")) && number < 0)
        {
            error = $"{path} is a {(isIndex ? "position in a list" : "count")} and cannot be {ValueText.Format(value)}";
            return false;
        }
        if (isIndex && ListBeside(member, holder) is { } list && number >= list.Items.Count)
        {
            error = $"{path} must be below {list.Items.Count} (the length of {list.Name}), not {ValueText.Format(value)}";
            return false;
        }
        return true;
    }

    // foodCount, patrolIndex, LayerCount: a word, then the suffix as a word of its own.
    private static bool IsNamed(string name, string suffix) =>
        name.Length > suffix.Length && name.EndsWith(suffix, StringComparison.Ordinal);

    private static (string Name, ICollection Items)? ListBeside(MemberInfo index, object? holder)
    {
        var stem = index.Name[..^"Index".Length];
        if (stem.Length == 0 || index.DeclaringType is not { } type)
        {
            return null;
        }
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        (string, ICollection)? found = null;
        foreach (var m in type.GetMembers(All))
        {
            if (m == index || !m.Name.StartsWith(stem, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            object? content;
            try
            {
                content = m switch
                {
                    FieldInfo f when typeof(ICollection).IsAssignableFrom(f.FieldType) => f.GetValue(f.IsStatic ? null : holder),
                    PropertyInfo p when typeof(ICollection).IsAssignableFrom(p.PropertyType) && p.GetIndexParameters().Length == 0
                        => p.GetValue(p.GetGetMethod(nonPublic: true)!.IsStatic ? null : holder),
                    _ => null,
                };
            }
            catch (TargetInvocationException)
            {
                continue;
            }
            if (content is ICollection items)
            {
                if (found is not null)
                {
                    // Two lists fit: no telling which one the index is for.
                    return null;
                }
                found = (m.Name, items);
            }
        }
        return found;
    }
}
