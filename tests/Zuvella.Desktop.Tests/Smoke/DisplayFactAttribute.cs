namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// A test that opens a real window. Without a display it is skipped on a developer's machine,
/// but never on CI (CI=true), where a missing virtual screen is a fault to see.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var onCi = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (string.IsNullOrEmpty(display) && !onCi)
        {
            Skip = "No DISPLAY: run under xvfb-run (or bash .ci/run) to open the game's window.";
        }
    }
}
