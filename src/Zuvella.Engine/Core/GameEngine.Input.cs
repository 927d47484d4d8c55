using Zuvella.Engine.Input;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private VirtualInput? _input;

    /// <summary>The virtual input layer; the UI is always its last source.</summary>
    public VirtualInput Input => _input ??= MakeInput();

    private VirtualInput MakeInput()
    {
        var input = new VirtualInput(Ui);
        input.UseBindings(Prefs);
        return input;
    }

    // Runs first in every frame so that every hook of the frame sees the same input.
    private void SampleInput() => Input.Sample(Time.UnscaledDeltaTime);
}
