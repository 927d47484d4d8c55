namespace Zuvella.Engine.Input;

/// <summary>
/// A device or script that feeds the virtual layer. Sampled once at the very start of every
/// frame, so everything the frame runs sees the same input.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes what this source holds now into <paramref name="frame"/>.</summary>
    void Sample(InputFrame frame);
}
