using Raylib_cs;

namespace Zuvella.Desktop.DevConsole;

/// <summary>Saves what has been drawn into the back buffer so far this frame as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Call between BeginDrawing and EndDrawing, after the picture is drawn and before it is presented.</summary>
    public static bool TrySave(string fullPath, out string error)
    {
        error = string.Empty;
        try
        {
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot make the folder for '{fullPath}': {e.Message}";
            return false;
        }
        // Text and 2D shapes wait in raylib's batch until the frame ends; flush them into the picture first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                error = $"could not write '{fullPath}'";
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
