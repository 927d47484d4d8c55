using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// <c>object NAME active</c> (shown in the hierarchy, as the player would see it) and
/// <c>object NAME position</c> (world). Hidden objects are found too, so a script can check that
/// something was hidden.
/// </summary>
internal sealed class ObjectPath(string name, bool position) : ValuePath
{
    public override bool TryGet(GameEngine engine, out object? value, out string error)
    {
        value = null;
        if (!TryFind(engine, out var o, out error))
        {
            return false;
        }
        value = position ? o.Transform.Position : o.ActiveInHierarchy;
        return true;
    }

    public override bool TrySet(GameEngine engine, string text, out string error)
    {
        if (!TryFind(engine, out var o, out error))
        {
            return false;
        }
        if (position)
        {
            if (!ValueText.TryParse(text, typeof(Vector3), out var v, out error))
            {
                return false;
            }
            if (!SetRules.IsFinite(v))
            {
                error = $"'{text}' is not a position (every part must be a finite number)";
                return false;
            }
            o.Transform.Position = (Vector3)v!;
            return true;
        }
        if (!ValueText.TryParse(text, typeof(bool), out var b, out error))
        {
            return false;
        }
        o.SetActive((bool)b!);
        return true;
    }

    private bool TryFind(GameEngine engine, out GameObject o, out string error)
    {
        error = string.Empty;
        o = engine.FindIncludingInactive(name)!;
        if (o is null)
        {
            error = $"no object named '{name}' in the loaded scenes";
            return false;
        }
        return true;
    }
}
