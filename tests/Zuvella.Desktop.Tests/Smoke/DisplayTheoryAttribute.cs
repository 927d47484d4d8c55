namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>The theory form of <see cref="DisplayFactAttribute"/>: skipped without a display, except on CI.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Skip = "No DISPLAY: run under xvfb-run (or bash .ci/run) to open the game's window.";
        }
    }
}
