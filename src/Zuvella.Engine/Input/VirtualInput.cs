using System.Runtime.CompilerServices;

namespace Zuvella.Engine.Input;

/// <summary>
/// The virtual input layer the game reads: axes "Horizontal", "Vertical", "Horizontal1",
/// "Vertical1" in [-1, 1] (0 untouched), buttons (at least "Jump"), keys by name, and the
/// swipe <see cref="Touchpad"/>. All sources are sampled once at the very start of each
/// frame, so "pressed this frame" is the same for every hook that frame runs, in any order.
/// </summary>
public sealed class VirtualInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Horizontal1 = "Horizontal1";
    public const string Vertical1 = "Vertical1";
    public const string Jump = "Jump";

    private readonly List<IInputSource> _sources = [];
    private readonly IInputSource? _finalSource;
    private readonly NameTable _buttons = new(StringComparer.Ordinal);
    private readonly NameTable _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly InputFrame _frame;
    private readonly KeyboardMoves _keyboardMoves;
    private readonly float[] _axes = new float[4];
    private readonly bool[] _keyHeld;
    private readonly bool[] _keyDown;
    private readonly bool[] _keyUp;
    private bool[] _buttonHeld = [];
    private bool[] _buttonDown = [];
    private bool[] _buttonUp = [];
    private readonly bool[] _keyMasked;
    private bool[] _buttonMasked = [];

    public VirtualInput()
        : this(null)
    {
    }

    /// <param name="finalSource">Sampled after every other source, seeing what they reported (the UI, which turns pointers into joystick axes and swipes).</param>
    internal VirtualInput(IInputSource? finalSource)
    {
        _finalSource = finalSource;
        _buttons.Add(Jump);
        var keys = KeyNames.All;
        for (var i = 0; i < keys.Count; i++)
        {
            _keys.Add(keys[i]);
        }
        _keyHeld = new bool[_keys.Count];
        _keyDown = new bool[_keys.Count];
        _keyUp = new bool[_keys.Count];
        _keyMasked = new bool[_keys.Count];
        _frame = new InputFrame(_buttons, _keys);
        _keyboardMoves = new KeyboardMoves(_keys, _buttons);
        GrowButtons();
    }

    public Touchpad Touchpad { get; } = new();

    /// <summary>The player's key bindings, once the engine has made them; without them every key is itself.</summary>
    public InputBindings? Bindings { get; private set; }

    internal void UseBindings(Prefs.PreferenceStore prefs) => Bindings ??= new InputBindings(prefs, _keys);

    public IReadOnlyList<IInputSource> Sources => _sources;

    /// <summary>How many frames have been sampled.</summary>
    public long SampleCount { get; private set; }

    public void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public bool RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Adds a button name beside "Jump" for sources and readers to use.</summary>
    public void DefineButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _buttons.Add(name);
        GrowButtons();
        _frame.GrowButtons();
    }

    public bool IsButtonDefined(string name) => _buttons.TryGet(name, out _);

    public float GetAxis(string name) => _axes[(int)ParseAxis(name)];

    public float GetAxis(VirtualAxis axis) => _axes[(int)axis];

    /// <summary>Held now.</summary>
    public bool GetButton(string name) => _buttonHeld[_buttons.Require(name, "button")];

    /// <summary>Pressed this frame.</summary>
    public bool GetButtonDown(string name) => _buttonDown[_buttons.Require(name, "button")];

    /// <summary>Released this frame.</summary>
    public bool GetButtonUp(string name) => _buttonUp[_buttons.Require(name, "button")];

    public bool GetKey(string name) => _keyHeld[_keys.Require(name, "key")];

    /// <summary>Held now, by the key's slot: its place in <see cref="KeyNames.All"/>, which is its place here too.</summary>
    internal bool GetKeyAt(int slot) => _keyHeld[slot];

    public bool GetKeyDown(string name) => _keyDown[_keys.Require(name, "key")];

    public bool GetKeyUp(string name) => _keyUp[_keys.Require(name, "key")];

    /// <summary>The touchpad's per-frame drag: "Horizontal1" or "Vertical1".</summary>
    public float GetTouchpadAxis(string name) => Touchpad.GetAxis(name);

    public static VirtualAxis ParseAxis(string name) => name switch
    {
        Horizontal => VirtualAxis.Horizontal,
        Vertical => VirtualAxis.Vertical,
        Horizontal1 => VirtualAxis.Horizontal1,
        Vertical1 => VirtualAxis.Vertical1,
        null => throw new ArgumentNullException(nameof(name)),
        _ => throw new ArgumentException($"There is no input axis named '{name}'.", nameof(name)),
    };

    /// <summary>Samples every source for a new frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Sample(float deltaTime)
    {
        var f = _frame;
        f.Clear(deltaTime);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Sample(f);
        }
        Bindings?.Apply(f.KeyHeld, f.KeyPressed);
        _keyboardMoves.Apply(f);
        Mask(f.ButtonHeld, f.ButtonPressed, _buttonMasked);
        Mask(f.KeyHeld, f.KeyPressed, _keyMasked);
        _finalSource?.Sample(f);

        Array.Copy(f.Axes, _axes, _axes.Length);
        Touchpad.Delta = f.TouchpadDrag;
        Commit(f.ButtonHeld, f.ButtonPressed, _buttonHeld, _buttonDown, _buttonUp);
        Commit(f.KeyHeld, f.KeyPressed, _keyHeld, _keyDown, _keyUp);
        SampleCount++;
    }

    /// <summary>
    /// A frame of a suspended game: no source is asked, everything reads released, and any key,
    /// button or pointer still down when the game comes back is ignored until it is let go, so
    /// the Esc or click that closed what was on top does not also act in the game.
    /// </summary>
    internal void SampleSuspended()
    {
        var f = _frame;
        // Asked and thrown away: a tap or key made while the ad was up was the ad's, not the game's later.
        f.Clear(0f);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Sample(f);
        }
        f.Clear(0f);
        Array.Clear(_axes);
        Touchpad.Delta = System.Numerics.Vector2.Zero;
        Array.Fill(_keyMasked, true);
        Array.Fill(_buttonMasked, true);
        Commit(f.ButtonHeld, f.ButtonPressed, _buttonHeld, _buttonDown, _buttonUp);
        Commit(f.KeyHeld, f.KeyPressed, _keyHeld, _keyDown, _keyUp);
        (_finalSource as UI.UiSystem)?.Suspend();
        SampleCount++;
    }

    private static bool Any(bool[] values) => Array.IndexOf(values, true) >= 0;

    // Before the UI sees the frame, so a masked key presses no hot-key button either.
    private static void Mask(bool[] heldNow, bool[] pressedNow, bool[] masked)
    {
        if (!Any(masked))
        {
            return;
        }
        for (var i = 0; i < masked.Length; i++)
        {
            if (!masked[i])
            {
                continue;
            }
            if (heldNow[i] || pressedNow[i])
            {
                heldNow[i] = false;
                pressedNow[i] = false;
            }
            else
            {
                masked[i] = false;
            }
        }
    }

    // A press counts as held for the frame it was reported in, so a tap shorter than one
    // frame is still seen by GetButton as well as by GetButtonDown.
    private static void Commit(bool[] heldNow, bool[] pressedNow, bool[] held, bool[] down, bool[] up)
    {
        // Most frames nothing is down and nothing was: every answer stays false.
        if (!Any(heldNow) && !Any(pressedNow) && !Any(held) && !Any(up))
        {
            return;
        }
        for (var i = 0; i < held.Length; i++)
        {
            var was = held[i];
            var now = heldNow[i] || pressedNow[i];
            down[i] = pressedNow[i] || (now && !was);
            up[i] = was && !now;
            held[i] = now;
        }
    }

    private void GrowButtons()
    {
        var n = _buttons.Count;
        if (_buttonHeld.Length != n)
        {
            Array.Resize(ref _buttonHeld, n);
            Array.Resize(ref _buttonDown, n);
            Array.Resize(ref _buttonUp, n);
            Array.Resize(ref _buttonMasked, n);
        }
    }
}
