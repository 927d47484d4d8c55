using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Animation;

/// <summary>
/// Named float, bool and trigger parameters of one object, and the <see cref="Controller"/>
/// that turns them into poses of the object's transforms after every frame update, in
/// scaled time times <see cref="Speed"/>. Game code only sets parameters; the poses are
/// plain transforms, so the result is the same headless and in the window.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly List<AnimatorParameterType> _types = [];
    private readonly List<float> _values = [];
    private AnimatorController? _controller;
    private AnimatorController? _bound;
    private float _speed = 1f;

    // Woken with the animator itself whenever a parameter changes.
    private readonly List<Component> _wakeOnChange = new(1);

    /// <summary>
    /// Turns the parameters into poses. It is bound (finds its transforms, captures their
    /// rest poses) at the animator's first activation or, when set later, before the next
    /// evaluation. One controller instance serves one animator.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value?.Animator is { } owner && owner != this)
            {
                throw new InvalidOperationException(
                    $"This controller already drives the animator on '{owner.Name}'; give each animator its own.");
            }
            _controller = value;
            WakeFrameHooks();
        }
    }

    /// <summary>Playback rate: 1 is normal, 0 holds the pose. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public int ParameterCount => _names.Count;

    /// <summary>
    /// Wakes <paramref name="listener"/>'s frame hooks whenever a parameter changes value, so a
    /// component that only reacts to the parameters can sleep between changes.
    /// </summary>
    public void WakeOnChange(Component listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_wakeOnChange.Contains(listener))
        {
            _wakeOnChange.Add(listener);
        }
    }

    // To the bit, so even a change of a zero's sign counts.
    private void Store(int id, float value)
    {
        if (BitConverter.SingleToInt32Bits(_values[id]) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }
        _values[id] = value;
        WakeFrameHooks();
        for (var i = 0; i < _wakeOnChange.Count; i++)
        {
            _wakeOnChange[i].WakeFrameHooks();
        }
    }

    /// <summary>
    /// Declares a parameter and returns its id. Declaring an existing one of the same type
    /// keeps its current value; a different type is a fault of the caller.
    /// </summary>
    public int DefineParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_ids.TryGetValue(name, out var id))
        {
            CheckType(id, type);
            return id;
        }
        id = _names.Count;
        _ids.Add(name, id);
        _names.Add(name);
        _types.Add(type);
        _values.Add(type == AnimatorParameterType.Float ? defaultValue : (defaultValue != 0f ? 1f : 0f));
        return id;
    }

    /// <summary>The id of a parameter, or −1 if there is none of that name.</summary>
    public int GetParameterId(string name) => name is not null && _ids.TryGetValue(name, out var id) ? id : -1;

    public bool HasParameter(string name) => GetParameterId(name) >= 0;

    public string GetParameterName(int id) => _names[id];

    public AnimatorParameterType GetParameterType(int id) => _types[id];

    /// <summary>Sets a float parameter, declaring it if it is new.</summary>
    public void SetFloat(string name, float value) => SetFloat(Resolve(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value)
    {
        CheckType(id, AnimatorParameterType.Float);
        Store(id, value);
    }

    /// <summary>The value of a float parameter; 0 if there is none of that name.</summary>
    public float GetFloat(string name)
    {
        var id = GetParameterId(name);
        return id < 0 ? 0f : GetFloat(id);
    }

    public float GetFloat(int id)
    {
        CheckType(id, AnimatorParameterType.Float);
        return _values[id];
    }

    /// <summary>Sets a bool parameter, declaring it if it is new.</summary>
    public void SetBool(string name, bool value) => SetBool(Resolve(name, AnimatorParameterType.Bool), value);

    public void SetBool(int id, bool value)
    {
        CheckType(id, AnimatorParameterType.Bool);
        Store(id, value ? 1f : 0f);
    }

    /// <summary>The value of a bool parameter; false if there is none of that name.</summary>
    public bool GetBool(string name)
    {
        var id = GetParameterId(name);
        return id >= 0 && GetBool(id);
    }

    public bool GetBool(int id)
    {
        CheckType(id, AnimatorParameterType.Bool);
        return _values[id] != 0f;
    }

    /// <summary>Sets a trigger, declaring it if it is new; it stays set until consumed.</summary>
    public void SetTrigger(string name) => Store(Resolve(name, AnimatorParameterType.Trigger), 1f);

    public void ResetTrigger(string name)
    {
        var id = GetParameterId(name);
        if (id >= 0)
        {
            CheckType(id, AnimatorParameterType.Trigger);
            Store(id, 0f);
        }
    }

    /// <summary>Whether a trigger is set, without consuming it.</summary>
    public bool GetTrigger(string name)
    {
        var id = GetParameterId(name);
        if (id < 0)
        {
            return false;
        }
        CheckType(id, AnimatorParameterType.Trigger);
        return _values[id] != 0f;
    }

    /// <summary>Returns whether the trigger was set and clears it: for controllers reacting to it once.</summary>
    public bool ConsumeTrigger(int id)
    {
        CheckType(id, AnimatorParameterType.Trigger);
        var set = _values[id] != 0f;
        Store(id, 0f);
        return set;
    }

    /// <summary>Binds the controller again, for instance after the object's parts were rebuilt.</summary>
    public void Rebind()
    {
        _bound = null;
        BindIfNeeded();
        WakeFrameHooks();
    }

    /// <summary>Advances the controller by <paramref name="deltaTime"/> seconds of animation time and poses the parts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Evaluate(float deltaTime)
    {
        BindIfNeeded();
        if (_bound is null)
        {
            return;
        }
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            deltaTime = 0f;
        }
        _bound.Evaluate(this, deltaTime);
    }

    protected internal override void Start() => BindIfNeeded();

    // After every Update, so parameters set anywhere in this frame show in this frame's pose.
    // A controller with nothing left to do (a door standing shut) rests until something changes.
    protected internal override void LateUpdate()
    {
        Evaluate(Time.DeltaTime * _speed);
        if (_bound is { } bound && ReferenceEquals(bound, _controller) && bound.IsAtRest(this))
        {
            SleepFrameHooks();
        }
    }

    private void BindIfNeeded()
    {
        if (ReferenceEquals(_bound, _controller) && _bound is not null)
        {
            return;
        }
        _bound?.Detach();
        _bound = _controller;
        _bound?.Attach(this);
    }

    private int Resolve(string name, AnimatorParameterType type)
    {
        var id = GetParameterId(name);
        return id >= 0 ? id : DefineParameter(name, type);
    }

    private void CheckType(int id, AnimatorParameterType expected)
    {
        if ((uint)id >= (uint)_types.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "No animator parameter has this id.");
        }
        if (_types[id] != expected)
        {
            throw new InvalidOperationException(
                $"Animator parameter '{_names[id]}' on '{Name}' is a {_types[id]}, not a {expected}.");
        }
    }
}
