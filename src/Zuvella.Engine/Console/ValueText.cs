/*
 * Converts between console text and values in both directions, without keeping any state. Format
 * renders a value, and TryParse reads text as a requested type, going through the smaller parsers
 * for bools, floats, doubles and vectors. ValueComparison relies on both, so expect reads operands
 * by the same rules, while SetRules and TimeScalePath borrow single helpers. Text that does not
 * fit is reported by a false return, not an exception, and range or finiteness checks are left to
 * the callers.
 */
using System.Globalization;
using System.Numerics;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// How console values look as text and how typed text becomes a value. Always invariant
/// culture: a dot for decimals, so scripts mean the same on every machine.
/// </summary>
internal static class ValueText
{
    /// <summary>
    /// The order of the arms matters: vectors are IFormattable too, but their own format adds
    /// brackets and spaces, which the vector parsers here would not read back. Bools are spelled
    /// out because their default text is capitalised. Enums reach the IFormattable arm and print
    /// their name.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => Number(f),
        double d => d.ToString(CultureInfo.InvariantCulture),
        Vector3 v => $"{Number(v.X)},{Number(v.Y)},{Number(v.Z)}",
        Vector2 v => $"{Number(v.X)},{Number(v.Y)}",
        Quaternion q => $"{Number(q.X)},{Number(q.Y)},{Number(q.Z)},{Number(q.W)}",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// Gives the shortest text that reads back as the same float, so 0.1 prints as 0.1 and not with
    /// the digits it gains as a double.
    /// </summary>
    public static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts a sign, an exponent and surrounding spaces, but no thousands separator, so 1,5
    /// fails. NaN parses, and 1e99 becomes infinity, which is why TimeScalePath and SetRules test
    /// for finite values themselves.
    /// </summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Case is ignored but spaces are not trimmed. A failed parse also sets value to false, so only
    /// the return value tells it from a typed off.
    /// </summary>
    public static bool TryParseBool(string text, out bool value)
    {
        switch (text.ToUpperInvariant())
        {
            case "TRUE" or "ON" or "1":
                value = true;
                return true;
            case "FALSE" or "OFF" or "0":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>
    /// Needs exactly three parts. On failure value stays zero even if some parts were good: 1,2,x
    /// does not leave 1 and 2 behind.
    /// </summary>
    public static bool TryParseVector3(string text, out Vector3 value)
    {
        value = default;
        var parts = text.Split(',');
        if (parts.Length != 3
            || !TryParseFloat(parts[0], out var x)
            || !TryParseFloat(parts[1], out var y)
            || !TryParseFloat(parts[2], out var z))
        {
            return false;
        }
        value = new Vector3(x, y, z);
        return true;
    }

    /// <summary>
    /// A third number is refused, not dropped: 1,2,3 is no Vector2.
    /// </summary>
    public static bool TryParseVector2(string text, out Vector2 value)
    {
        value = default;
        var parts = text.Split(',');
        if (parts.Length != 2 || !TryParseFloat(parts[0], out var x) || !TryParseFloat(parts[1], out var y))
        {
            return false;
        }
        value = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Compares exact types, so enums and nullable integers do not count, whatever they are built
    /// on; TryParse unwraps a nullable before asking.
    /// </summary>
    public static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// ValueComparison grants its tolerance to these types only.
    /// </summary>
    public static bool IsReal(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    /// <summary>Reads <paramref name="text"/> as a value of <paramref name="type"/>; false with a reason when it does not fit.</summary>
    public static bool TryParse(string text, Type type, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // The word null is special only for nullable value types. For a string it is stored as
            // the four letters.
            if (text == "null")
            {
                return true;
            }
            type = underlying;
        }

        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (TryParseBool(text, out var b))
            {
                value = b;
                return true;
            }
            error = $"'{text}' is not a bool (use true or false)";
            return false;
        }
        if (IsInteger(type))
        {
            // Reads into a long first so that two mistakes get different messages: 3.5 or 1e3
            // stops here as no whole number, while 300 for a byte parses and fails in the
            // conversion below.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
            {
                error = $"'{text}' is not a whole number";
                return false;
            }
            try
            {
                // Boxes the number as exactly the requested type, and throws when it does not fit,
                // as with -1 for a uint.
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                error = $"{text} is out of range for {type.Name}";
                return false;
            }
        }
        if (type == typeof(float))
        {
            if (TryParseFloat(text, out var f))
            {
                value = f;
                return true;
            }
            error = $"'{text}' is not a number (decimals use a dot)";
            return false;
        }
        if (type == typeof(double))
        {
            if (TryParseDouble(text, out var d))
            {
                value = d;
                return true;
            }
            error = $"'{text}' is not a number (decimals use a dot)";
            return false;
        }
        if (type == typeof(decimal))
        {
            // Parsed directly, not through double, to keep decimal digits exact. Decimal has no
            // infinity, so 1e40 is refused here.
            if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m))
            {
                value = m;
                return true;
            }
            error = $"'{text}' is not a number (decimals use a dot)";
            return false;
        }
        // IsDefined also turns away comma-joined names whose combined value is not itself a member
        // of the enum.
        if (type.IsEnum)
        {
            // A bare number would slip past Enum.TryParse as any value at all; only names count.
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-'
                && Enum.TryParse(type, text, ignoreCase: true, out var e) && Enum.IsDefined(type, e!))
            {
                value = e;
                return true;
            }
            error = $"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}";
            return false;
        }
        if (type == typeof(Vector3))
        {
            if (TryParseVector3(text, out var v))
            {
                value = v;
                return true;
            }
            error = $"'{text}' is not a vector (write x,y,z with no spaces)";
            return false;
        }
        if (type == typeof(Vector2))
        {
            if (TryParseVector2(text, out var v))
            {
                value = v;
                return true;
            }
            error = $"'{text}' is not a vector (write x,y with no spaces)";
            return false;
        }
        // Being printable is not enough: Format shows a Quaternion, but typed text for one ends
        // here.
        error = $"the console cannot write a value of type {type.Name}";
        return false;
    }
}
