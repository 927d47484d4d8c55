namespace Zuvella.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into and an image widget shows (the minimap). The
/// engine only names it; the desktop owns the GPU texture behind it.
/// </summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));
}
