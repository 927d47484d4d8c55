namespace Zuvella.Engine.Files;

/// <summary>How a <see cref="BoundedFile.TryRead"/> went.</summary>
public enum ReadOutcome
{
    Read,
    Missing,

    /// <summary>A directory, a pipe or a device: refused without opening it.</summary>
    NotAFile,

    /// <summary>More bytes than the caller allows; only that many plus one were read.</summary>
    TooLarge,

    /// <summary>Another program holds the file locked; it may be fine a moment later.</summary>
    Busy,

    /// <summary>Any other trouble (rights, a broken disk); the problem text says which.</summary>
    Failed,
}
