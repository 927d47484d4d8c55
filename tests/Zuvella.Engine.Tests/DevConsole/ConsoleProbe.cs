// Fields the console alone writes, by reflection, look unassigned to the compiler.
#pragma warning disable CS0649
// Shaped like the game's components: public fields, which are what the console may write.
#pragma warning disable CA1051, CA2211

using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.DevConsole;

public enum ProbeMode
{
    Idle,
    Chasing,
    Searching,
}

/// <summary>A component with one member of each kind the console reads and writes.</summary>
public sealed class ConsoleProbe : Component
{
    public const int Answer = 42;

    // Only the static-member tests touch this; the suite's other probes leave it alone.
    public static int StaticCounter;

    internal readonly int fixedValue = 7;

    public int count = 3;
    public float speed = 2.5f;
    public double ratio = 0.25;
    public bool isOpen;
    public string label = "Front door";
    public ProbeMode mode = ProbeMode.Idle;
    public Vector3 offset = new(1, 2, 3);
    public ProbeSettings settings = new();
    public ProbeSettings? missing;
    public Vector2 pad = new(0.5f, -1f);

    public int itemCount = 3;
    public int itemIndex;
    public List<string> items = ["a", "b", "c"];

    [Range(0, 9)]
    public int level;

    private int secret = 11;

    public int Updates { get; private set; }

    public float Stamina { get; set; } = 100f;

    public int Doubled => count * 2;

    public int Exploding => throw new InvalidOperationException("probe refuses to be read");

    public float Fragile
    {
        get => 1f;
        set => throw new InvalidOperationException("probe refuses to be written");
    }

    public int Secret => secret;

    protected internal override void Update() => Updates++;

    // Keeps the analyzer from calling the field unused; the console reads it by reflection.
    internal void Touch() => secret++;
}

/// <summary>A plain object hanging off the probe, for dotted paths.</summary>
public sealed class ProbeSettings
{
    public int volume = 5;

    public Vector3 Tint { get; set; } = Vector3.One;
}
