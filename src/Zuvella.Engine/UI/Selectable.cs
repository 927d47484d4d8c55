namespace Zuvella.Engine.UI;

/// <summary>
/// A widget the player operates (button, slider, toggle): an interactable flag and the
/// pressed and hovered states the painter shows. A press always ends with a release: when
/// the widget is hidden mid-press the release arrives at the start of the next frame
/// (unless it was destroyed), so a hold button never stays held with no finger on it.
/// </summary>
public abstract class Selectable : Widget
{
    private static readonly object ScriptOwner = new();

    private bool _interactable = true;
    private object? _pressOwner;
    private bool _releasePending;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            if (!value && _pressOwner is not null)
            {
                _pressOwner = null;
                OnPressEnded(over: false);
            }
        }
    }

    /// <summary>Shown and interactable: it can be operated now.</summary>
    public bool CanInteract => _interactable && IsActiveAndEnabled;

    public bool IsPressed => _pressOwner is not null;

    public bool IsHovered { get; internal set; }

    /// <summary>Where keyboard and gamepad focus is: Enter or A presses it.</summary>
    public bool HasFocus { get; internal set; }

    public SelectableState State =>
        !_interactable ? SelectableState.Disabled
        : IsPressed ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hovered
        : SelectableState.Normal;

    internal static object Script => ScriptOwner;

    internal override bool HandlesPointer => true;

    internal override bool AcceptsPress => CanInteract && _pressOwner is null;

    internal bool IsPressedBy(object owner) => ReferenceEquals(_pressOwner, owner);

    internal bool BeginPress(object owner)
    {
        if (!CanInteract || _pressOwner is not null)
        {
            return false;
        }
        FlushPendingRelease();
        _pressOwner = owner;
        OnPressBegan();
        return true;
    }

    /// <summary>Ends the press held by <paramref name="owner"/>, or any press when it is null.</summary>
    internal bool EndPress(object? owner, bool over)
    {
        if (_pressOwner is null || (owner is not null && !ReferenceEquals(_pressOwner, owner)))
        {
            return false;
        }
        _pressOwner = null;
        OnPressEnded(over);
        return true;
    }

    internal void FlushPendingRelease()
    {
        if (!_releasePending)
        {
            return;
        }
        _releasePending = false;
        if (!IsDestroyed)
        {
            OnPressEnded(over: false);
        }
    }

    internal override void PointerPressed(UiPointer pointer) => BeginPress(pointer);

    internal override void PointerReleased(UiPointer pointer, bool over) => EndPress(pointer, over);

    internal override void PointerCancelled(UiPointer pointer) => EndPress(pointer, over: false);

    protected virtual void OnPressBegan()
    {
    }

    /// <param name="over">Released over the widget (a click), rather than dragged off or cut short.</param>
    protected virtual void OnPressEnded(bool over)
    {
    }

    // Hiding can come from a scene being torn down, so the release waits for the next frame,
    // when it is clear whether the widget still exists.
    protected internal override void OnDisable()
    {
        IsHovered = false;
        if (_pressOwner is null)
        {
            return;
        }
        _pressOwner = null;
        _releasePending = true;
        Engine.Ui.QueueRelease(this);
    }
}
