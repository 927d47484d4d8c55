using Raylib_cs;

namespace Zuvella.Desktop.DevConsole;

/// <summary>
/// Saves what has been drawn into the back buffer so far this frame as a PNG: the one way the
/// game takes a picture, for --screenshot and for the console's screenshot command alike.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after the picture is drawn and before it is
    /// presented. A relative <paramref name="path"/> is taken from the working folder here,
    /// because raylib's own screenshot call would put it beside the executable instead.
    /// </summary>
    public static bool TrySave(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        error = string.Empty;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot make the folder for '{path}': {e.Message}";
            return false;
        }
        // Text and 2D shapes wait in raylib's batch until the frame ends; flush them into the picture first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                error = $"could not write '{full}'";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
