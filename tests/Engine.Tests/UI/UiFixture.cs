/*
 * Sets up a small world for UI tests to drive. The constructor wires the scripted source and the
 * test actions into the input system and makes the root canvas, the helpers hang objects below it,
 * and Frame then advances the world one step at a time.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.UI;

/// <summary>A world with a scripted input source and one screen-space canvas at the reference resolution.</summary>
internal sealed class UiFixture
{
    public readonly World World = new();
    public readonly ScriptedInputSource Source = new();
    public readonly InputSystem Input;
    public readonly UiSystem Ui;
    public readonly Canvas Canvas;

    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        World.App.SetScreenSize(screenWidth, screenHeight);
        Input = World.GetSystem<InputSystem>();
        Input.Source = Source;
        Engine.Tests.Input.TestActions.AddTo(Input);
        Ui = World.GetSystem<UiSystem>();
        var root = World.CreateObject("Canvas");
        root.AddComponent<UiRect>();
        Canvas = root.AddComponent<Canvas>();
    }

    /// <summary>
    /// A null parent means the canvas itself, so objects land under it unless a test nests them.
    /// </summary>
    public GameObject Child(string name, Transform? parent = null) => World.CreateObject(name, parent ?? Canvas.Transform);

    /// <summary>An image placed by its centre (reference pixels from the top left) and size.</summary>
    public UiImage Image(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = Child(name, parent);
        go.AddComponent<UiRect>().Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        return go.AddComponent<UiImage>();
    }

    public UiButton Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        // The button goes on the image's own object, so both share the rectangle placed there.
        var image = Image(name, centre, size, parent);
        return image.GameObject.AddComponent<UiButton>();
    }

    /// <summary>
    /// Five calls make a tenth of a second at normal time scale.
    /// </summary>
    public void Frame() => World.Tick(0.02f);
}
