using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Which lamps get the few shadow slots: those whose room holds the eye first, then those whose
/// reach comes nearest it. A lamp keeps its slot for as long as it stays chosen, so its cached
/// views survive the player walking about; a new lamp takes a slot another one left.
/// </summary>
internal sealed class ShadowLamps
{
    // Any lamp in the eye's own room outranks every lamp elsewhere.
    private const float OwnRoomBonus = 1000f;

    private readonly Light?[] _slots;
    private readonly Light?[] _wanted;
    private readonly float[] _score;
    private readonly float _shortestRange;

    /// <param name="slots">How many lamps cast shadows at once.</param>
    /// <param name="shortestRange">Lamps reaching no further than this are left out.</param>
    public ShadowLamps(int slots, float shortestRange)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, 1);
        _slots = new Light?[slots];
        _wanted = new Light?[slots];
        _score = new float[slots];
        _shortestRange = shortestRange;
    }

    public int SlotCount => _slots.Length;

    /// <summary>The lamp in a slot, or null for an empty one.</summary>
    public Light? this[int slot] => _slots[slot];

    public int SlotOf(Light light)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (ReferenceEquals(_slots[i], light))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Fills the slots for an eye at <paramref name="eye"/>; returns how many hold a lamp.</summary>
    public int Choose(IReadOnlyList<Light> lights, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(lights);
        var max = _slots.Length;
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // A dark lamp takes no slot, but a flickering bulb that drops out for a moment keeps its
            // slot and its cached views.
            if (!l.IsActiveAndEnabled || l.Range <= _shortestRange || (l.Intensity <= 0f && SlotOf(l) < 0))
            {
                continue;
            }
            var score = Vector3.Distance(l.Transform.Position, eye) - l.Range;
            if (l.Bounds is { } b && b.Contains(eye))
            {
                score -= OwnRoomBonus;
            }
            if (count == max && score >= _score[max - 1])
            {
                continue;
            }
            var at = count < max ? count++ : max - 1;
            while (at > 0 && _score[at - 1] > score)
            {
                _score[at] = _score[at - 1];
                _wanted[at] = _wanted[at - 1];
                at--;
            }
            _score[at] = score;
            _wanted[at] = l;
        }
        for (var i = count; i < max; i++)
        {
            _wanted[i] = null;
        }
        for (var s = 0; s < max; s++)
        {
            if (_slots[s] is { } held && Array.IndexOf(_wanted, held, 0, count) < 0)
            {
                _slots[s] = null;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var l = _wanted[i]!;
            if (Array.IndexOf(_slots, l) < 0)
            {
                _slots[Array.IndexOf(_slots, null)] = l;
            }
        }
        return count;
    }
}
