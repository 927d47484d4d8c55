namespace Zuvella.Engine.Files;

/// <summary>What sits at a path, links followed.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,

    /// <summary>An ordinary file with contents of a known length.</summary>
    Regular,

    Directory,

    /// <summary>A pipe, a device, a socket: opening one can block for ever or read without end.</summary>
    Special,
}
