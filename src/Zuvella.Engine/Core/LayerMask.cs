/*
 * Wraps a 32-bit integer as a set, so union, intersection and complement are single bit
 * operations, and the named methods only forward to the operators.
 */
namespace Zuvella.Engine.Core;

/// <summary>A set of layers as bits: bit i is layer i.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>
    /// C# takes an int shift count modulo 32, so without the range check layer 32 would read bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < LayerRegistry.Count && (Value & (1 << layer)) != 0;

    public static LayerMask FromLayer(int layer) => new(1 << layer);

    public static LayerMask operator ~(LayerMask m) => new(~m.Value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public LayerMask OnesComplement() => ~this;

    public LayerMask BitwiseOr(LayerMask other) => this | other;

    public LayerMask BitwiseAnd(LayerMask other) => this & other;
}
