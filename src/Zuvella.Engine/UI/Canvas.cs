using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.UI;

/// <summary>
/// Root of a screen of widgets. Everything under it is laid out in
/// <see cref="ReferenceResolution"/> pixels and scaled to the window: the scale follows the
/// window's width (<see cref="MatchWidthOrHeight"/> 0), its height (1), or a blend between.
/// Canvases draw in <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;
    private bool _fitReference;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, value);
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, value);
    }

    public int SortOrder
    {
        get => _sortOrder;
        set => Set(ref _sortOrder, value);
    }

    /// <summary>
    /// Scale so the whole reference area fits inside the screen (the smaller of the two
    /// ratios) instead of blending them: on a narrow or a very wide screen the edges of the
    /// layout move apart rather than into each other.
    /// </summary>
    public bool FitReference
    {
        get => _fitReference;
        set => Set(ref _fitReference, value);
    }

    // Only a real change costs the next frame a layout.
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            GameObject?.Engine.InvalidateLayout();
        }
    }

    /// <summary>Screen pixels per reference pixel, from the latest layout.</summary>
    public float Scale { get; internal set; } = 1f;

    public Rect ScreenRect { get; internal set; }

    internal int RegistrationOrder { get; set; }

    /// <summary>Blends the width and height ratios geometrically, so a blend of 0.5 treats growing and shrinking alike.</summary>
    public static float ComputeScale(Vector2 reference, float matchWidthOrHeight, float screenWidth, float screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log2(screenWidth / reference.X);
        var logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * m));
    }

    /// <summary>The scale this canvas uses on a screen area of the given size.</summary>
    public float ScaleFor(float width, float height) =>
        FitReference && ReferenceResolution.X > 0f && ReferenceResolution.Y > 0f && width > 0f && height > 0f
            ? MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y)
            : ComputeScale(ReferenceResolution, MatchWidthOrHeight, width, height);

    protected internal override void OnEnable() => Engine.Ui.Register(this);

    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
