using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Tests.UI;

/// <summary>An engine with one 1280×720 canvas on a 1280×720 screen and a scripted pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Canvas = Fixture.Create("Canvas").AddComponent<Canvas>();
        Engine.Ui.SetScreenSize(1280, 720);
        Engine.Input.AddSource(Script);
    }

    public EngineFixture Fixture { get; } = new();

    public GameEngine Engine => Fixture.Engine;

    public Canvas Canvas { get; }

    public ScriptedInputSource Script { get; } = new();

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with a box of the given size at its top-left corner.</summary>
    public GameObject Box(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var o = Fixture.Create(name, parent ?? Canvas.GameObject);
        o.AddComponent<UiRect>().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height));
        return o;
    }

    public Button Button(string name, float x, float y, float width = 100, float height = 60, GameObject? parent = null) =>
        Box(name, x, y, width, height, parent).AddComponent<Button>();

    /// <summary>Press on one frame, release on the next.</summary>
    public void Tap(float x, float y)
    {
        Script.Tap(new Vector2(x, y));
        Fixture.Frames(2);
    }
}
