using Zuvella.Engine.UI;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private UiSystem? _ui;

    /// <summary>Canvases, layout, the draw list and pointer routing.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    /// <summary>Something the layout reads changed (an object shown, hidden, moved in the tree, a component added or gone).</summary>
    internal void InvalidateLayout() => _ui?.InvalidateLayout();
}
