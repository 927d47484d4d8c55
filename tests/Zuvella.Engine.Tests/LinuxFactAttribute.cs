namespace Zuvella.Engine.Tests;

/// <summary>A test of pipes, devices or signals, which only Linux gives us the means to make.</summary>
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
