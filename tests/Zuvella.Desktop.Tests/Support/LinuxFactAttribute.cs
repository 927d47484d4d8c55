namespace Zuvella.Desktop.Tests;

/// <summary>A test that sends signals or makes pipes, which only Linux gives us the means to do here.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux";
        }
    }
}

/// <inheritdoc cref="LinuxFactAttribute"/>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux";
        }
    }
}

/// <summary>A Linux test that also opens the game's window: skipped without a display, except on CI.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxDisplayFactAttribute : FactAttribute
{
    public LinuxDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux";
        }
        else if (new Smoke.DisplayFactAttribute().Skip is { } noDisplay)
        {
            Skip = noDisplay;
        }
    }
}
