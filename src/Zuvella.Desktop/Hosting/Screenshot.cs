using Raylib_cs;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Desktop.Hosting;

/// <summary>Writes what the window shows to a PNG file.</summary>
internal static class Screenshot
{
    /// <param name="path">An absolute path: raylib's own screenshot call writes beside the working folder instead.</param>
    public static bool Save(string path, DebugLog log)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot: cannot make folder {folder}: {e.Message}");
            return false;
        }
        // Text and 2D shapes wait in raylib's batch until the frame ends; draw them before reading back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var ok = Raylib.ExportImage(image, full);
            log.Write(ok ? $"Screenshot: {full}" : $"Screenshot: could not write {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
