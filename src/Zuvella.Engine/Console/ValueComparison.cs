/*
 * Decides whether a value satisfies an operator and a typed operand. TryCompare picks the rule
 * from the runtime type of the actual value: ~= works on formatted text, numbers go to Order, and
 * the rest end in Equality. The return value says whether the two could be compared at all and
 * holds carries the outcome, so a caller has to look at both.
 */
using System.Globalization;
using System.Numerics;

namespace Zuvella.Engine.DevConsole;

/// <summary>The comparisons of <c>expect</c>. Reals compare with a small tolerance, since a clock summed from frames is never exact.</summary>
internal static class ValueComparison
{
    /// <summary>
    /// Absolute, not relative. A float 0.1 widens to about 0.1000000015 as a double, so testing it
    /// against a typed 0.1 passes only through this margin.
    /// </summary>
    public const double Tolerance = 1e-4;

    public const string Operators = "==, !=, <, <=, >, >=, ~=";

    /// <summary>
    /// Check an operator here before comparing: for numbers, Order answers an unknown one with
    /// false and no error.
    /// </summary>
    public static bool IsOperator(string op) => op is "==" or "!=" or "<" or "<=" or ">" or ">=" or "~=";

    /// <summary>Compares <paramref name="actual"/> with typed text; false with a reason when they cannot be compared.</summary>
    public static bool TryCompare(object? actual, string op, string expected, out bool holds, out string error)
    {
        holds = false;
        error = string.Empty;
        if (op == "~=")
        {
            // Comes before the null and type checks, so it works on any value; null is searched as
            // the text "null".
            holds = ValueText.Format(actual).Contains(expected, StringComparison.OrdinalIgnoreCase);
            return true;
        }
        if (actual is null)
        {
            return Equality(op, expected == "null", out holds, out error, "null");
        }

        var type = actual.GetType();
        if (ValueText.IsInteger(type) || ValueText.IsReal(type))
        {
            if (!ValueText.TryParseDouble(expected, out var want))
            {
                error = $"'{expected}' is not a number (decimals use a dot)";
                return false;
            }
            var have = Convert.ToDouble(actual, CultureInfo.InvariantCulture);
            // Integers get no margin, so 3 does not equal 3.00005. With a real 1.00005 against 1,
            // == holds while < and > both fail. NaN passes only !=.
            holds = Order(op, have, want, ValueText.IsReal(type) ? Tolerance : 0.0);
            return true;
        }
        if (actual is Vector3 v)
        {
            if (!ValueText.TryParseVector3(expected, out var w))
            {
                error = $"'{expected}' is not a vector (write x,y,z with no spaces)";
                return false;
            }
            var near = Math.Abs(v.X - w.X) <= Tolerance && Math.Abs(v.Y - w.Y) <= Tolerance && Math.Abs(v.Z - w.Z) <= Tolerance;
            return Equality(op, near, out holds, out error, "vectors");
        }
        if (actual is bool || type.IsEnum)
        {
            // Uses the same parser as typed values, so on and 1 both match true and enum names
            // ignore case.
            if (!ValueText.TryParse(expected, type, out var parsed, out error))
            {
                return false;
            }
            return Equality(op, Equals(actual, parsed), out holds, out error, type == typeof(bool) ? "bools" : type.Name);
        }
        // Case counts here, and so does spelling: a Vector2 shown as 1,2 does not equal a typed
        // 1.0,2.
        return Equality(op, string.Equals(ValueText.Format(actual), expected, StringComparison.Ordinal), out holds, out error, "text");
    }

    private static bool Equality(string op, bool equal, out bool holds, out string error, string what)
    {
        error = string.Empty;
        holds = false;
        switch (op)
        {
            case "==":
                holds = equal;
                return true;
            case "!=":
                holds = !equal;
                return true;
            default:
                // The message can offer ~= because TryCompare has already answered that operator
                // before coming here.
                error = $"{what} compare only with ==, != or ~=, not {op}";
                return false;
        }
    }

    // Each strict test is the negation of the other non-strict one, so "<" and ">=" never both pass.
    private static bool Order(string op, double have, double want, double tolerance) => op switch
    {
        "==" => Math.Abs(have - want) <= tolerance,
        "!=" => !(Math.Abs(have - want) <= tolerance),
        "<" => have < want - tolerance,
        "<=" => have <= want + tolerance,
        ">" => have > want + tolerance,
        ">=" => have >= want - tolerance,
        _ => false,
    };
}
