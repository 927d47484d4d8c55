using System.Diagnostics;
using Raylib_cs;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The crash message in the window itself: on Windows there is no console to print it to.
/// It stays until a key or a click, the window closing, or half a minute; raylib's own font,
/// as the game's font may be what broke.
/// </summary>
internal static class CrashScreen
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    public static void Show(string message)
    {
        // The terminal line's program-name prefix means nothing on a screen of its own.
        const string prefix = "zuvella: ";
        if (message.StartsWith(prefix, StringComparison.Ordinal))
        {
            message = string.Concat(char.ToUpperInvariant(message[prefix.Length]).ToString(), message.AsSpan(prefix.Length + 1));
        }
        var lines = Wrap(message, 70);
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && shown.Elapsed < Longest)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 12, 12, 255));
            var y = 40;
            Raylib.DrawText("Zuvella had to stop.", 40, y, 30, Color.RayWhite);
            y += 56;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, 40, y, 20, Color.LightGray);
                y += 28;
            }
            Raylib.DrawText("Press any key to close.", 40, y + 20, 20, Color.Gray);
            Raylib.EndDrawing();
            if (shown.Elapsed.TotalSeconds > 0.5 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
            {
                break;
            }
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }
}
