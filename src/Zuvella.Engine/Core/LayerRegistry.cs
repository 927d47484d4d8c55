namespace Zuvella.Engine.Core;

/// <summary>The 32 named layers of one engine. Layer 0 is "Default"; the game names the rest.</summary>
public sealed class LayerRegistry
{
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];

    public LayerRegistry()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != index)
        {
            throw new ArgumentException($"Layer '{name}' is already layer {existing}.", nameof(name));
        }
        _names[index] = name;
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public string LayerToName(int index) => index is >= 0 and < Count ? _names[index] ?? string.Empty : string.Empty;

    /// <summary>The layer of a name; an unknown name is a fault of scene data and fails loudly.</summary>
    public int Require(string name)
    {
        var layer = NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No layer is named '{name}'.", nameof(name));
    }

    /// <summary>A mask of the named layers.</summary>
    public LayerMask Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var value = 0;
        foreach (var n in names)
        {
            value |= 1 << Require(n);
        }
        return new LayerMask(value);
    }

    /// <summary>Every layer except the named ones.</summary>
    public LayerMask MaskExcept(params string[] names) => ~Mask(names);
}
