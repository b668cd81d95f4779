/*
 * Checks where UI elements end up on screen and what is handed to the renderer. Layout works in
 * canvas units against a 1280 by 720 reference, and the canvas scale turns those into pixels;
 * rectangles are current after UpdateLayout, a frame or, for drawing, CollectDrawList. The tests
 * build elements through the fixture, run one of these, and compare rectangles, size notices or
 * draw items. The sprite tests at the end cover name equality and pixel data.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the geometric mean of the two ratios. For 1440 by 1440 these are 1440 / 1280 =
    /// 1.125 and 1440 / 720 = 2, so the scale is sqrt(2.25) = 1.5 and the canvas is 1440 / 1.5 =
    /// 960 units each way.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(1440, 1440, 1.5f, 960f, 960f)] // square: halfway (logarithmically) between matching width (1.125) and height (2)
    public void ScreenCanvasScalesTheReferenceResolutionToTheScreen(int w, int h, float scale, float canvasW, float canvasH)
    {
        var f = new UiFixture(w, h);
        f.Ui.UpdateLayout();
        Assert.Equal(scale, f.Canvas.Scale, 3);
        Assert.Equal(canvasW, f.Canvas.Size.X, 1);
        Assert.Equal(canvasH, f.Canvas.Size.Y, 1);
    }

    /// <summary>
    /// Where the anchors differ, size is added to the anchored span: in the fourth row the width is
    /// 1280 - 40 = 1240 units, centred by the pivot, so it starts at 20 and is drawn at 40 with
    /// width 2480. Where they coincide, the pivot is placed at anchor plus position: in the second
    /// row the right edge is at 1270 and the left at 1170, which gives 2340 pixels.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, position, size -> screen rect at 2x (2560x1440)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new RectF(20, 40, 200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new RectF(2560 - 220, 1440 - 120, 200, 100) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new RectF(1280 - 100, 720 - 50, 200, 100) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(-40, 60), new RectF(40, 0, 2480, 120) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new RectF(0, 0, 2560, 1440) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        var f = new UiFixture(2560, 1440);
        var rect = f.Child("r").AddComponent<UiRect>();
        rect.AnchorMin = aMin;
        rect.AnchorMax = aMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = pos;
        rect.Size = size;
        // No frame is run here, so the layout must be updated by hand before ScreenRect is read.
        f.Ui.UpdateLayout();
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentAndScaledWithIt()
    {
        var f = new UiFixture();
        var panel = f.Child("panel");
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        // The panel covers 440 to 840 by 260 to 460. Insets of 10 put the bar at (450, 270) with
        // width 380; the last inset, 150 from the bottom, leaves a height of 200 - 10 - 150 = 40.
        var bar = f.Child("bar", panel.Transform).AddComponent<UiRect>().Stretch(10, 10, 10, 150);
        f.Ui.UpdateLayout();
        AssertRect(new RectF(450, 270, 380, 40), bar.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // about the panel's centre (640, 360)
        f.Ui.UpdateLayout();
        // Distances from the panel's centre are halved: x is 640 - 190 / 2 = 545 and y is 360 - 90
        // / 2 = 315.
        AssertRect(new RectF(545, 315, 190, 20), bar.ScreenRect);
        Assert.Equal(new Vector2(380, 40), bar.LocalRect.Size); // unscaled size is unchanged
    }

    /// <summary>
    /// Sits on the same object as the UiRect and is called through the interface; it stores the
    /// unscaled size at each notice.
    /// </summary>
    private sealed class SizeWatcher : Component, IUiRectSizeHandler
    {
        public readonly List<Vector2> Sizes = new();
        public void OnRectSizeChanged(UiRect rect) => Sizes.Add(rect.LocalRect.Size);
    }

    [Fact]
    public void ElementIsToldWhenItsRectangleChangesSize()
    {
        var f = new UiFixture();
        var go = f.Child("hud");
        var rect = go.AddComponent<UiRect>().Stretch();
        var watcher = go.AddComponent<SizeWatcher>();
        int events = 0;
        rect.SizeChanged += _ => events++;

        // The first layout counts as a change and gives one notice. The second frame, with the
        // same size, must add none.
        f.Frame();
        f.Frame();
        Assert.Equal(new[] { new Vector2(1280, 720) }, watcher.Sizes);

        // The ratios are 1.5 and 1, so the scale is about 1.22 and the canvas about 1568 units
        // wide.
        f.World.App.SetScreenSize(1920, 720); // wider: the canvas grows in reference units
        f.Frame();
        Assert.Equal(2, watcher.Sizes.Count);
        Assert.True(watcher.Sizes[1].X > 1280f);
        Assert.Equal(2, events);

        go.Transform.LocalScale = new Vector3(2f, 2f, 1f); // scale is not a size change
        f.Frame();
        Assert.Equal(2, events);
    }

    [Fact]
    public void DrawListIsInHierarchyOrderWithFilledBarsCropped()
    {
        var f = new UiFixture();
        var back = f.Image("back", new Vector2(640, 360), new Vector2(200, 20));
        back.Color = Color.Black;
        var fill = f.Image("fill", new Vector2(640, 360), new Vector2(200, 20));
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0.25f;
        fill.Sprite = Sprite.Solid("bar", Color.Green);
        var label = f.Child("label").AddComponent<UiText>();
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(300, 40));
        label.Text = "75%";
        label.FontSize = 20;
        var hidden = f.Image("hidden", new Vector2(0, 0), new Vector2(10, 10));
        // Fully transparent, so it is left out of the draw list: four elements are built but three
        // items come back.
        hidden.Color = Color.White.WithAlpha(0f);

        var items = new List<UiDrawItem>();
        Assert.Equal(3, f.Ui.CollectDrawList(items));
        Assert.Same(back, items[0].Source);
        Assert.Same(fill, items[1].Source);
        // A quarter of the 200-unit bar is 50, kept from the left edge at 540. The texture area
        // shrinks to 0.25 as well, so the sprite is cropped and not squeezed.
        AssertRect(new RectF(540, 350, 50, 20), items[1].Rect);
        AssertRect(new RectF(0, 0, 0.25f, 1), items[1].Uv);
        Assert.Equal("bar", items[1].Sprite!.Name);
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
        Assert.Equal("75%", items[2].Text);
        Assert.Equal(20f, items[2].FontSize);
    }

    [Fact]
    public void FontSizeScalesWithTheScreen()
    {
        var f = new UiFixture(2560, 1440);
        var text = f.Child("t").AddComponent<UiText>();
        text.Text = "03:00";
        text.FontSize = 30;
        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);
        // A 2560 by 1440 screen has scale 2, so size 30 is drawn at 60.
        Assert.Equal(60f, items[0].FontSize);
    }

    [Fact]
    public void WorldSpaceCanvasesComeFirstAndAreNotHitTested()
    {
        var f = new UiFixture();
        var label = f.World.CreateObject("label above enemy");
        label.Transform.Position = new Vector3(0, 2, 0);
        label.AddComponent<UiRect>();
        var canvas = label.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldSize = new Vector2(200, 50);
        // 200 by 50 units at 0.01 metres each make a canvas of 2 by 0.5 metres, centred on the
        // object.
        canvas.MetresPerUnit = 0.01f;
        var bar = f.Image("bar", new Vector2(100, 25), new Vector2(200, 50), label.Transform);
        var screen = f.Image("screen", new Vector2(100, 25), new Vector2(200, 50));

        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);
        Assert.True(items[0].WorldSpace);
        Assert.Same(bar, items[0].Source);
        Assert.Same(screen, items[1].Source);
        // Both images are centred on (100, 25) in their own canvas, but a screen point must find
        // the one on the screen canvas.
        Assert.Same(screen, f.Ui.HitTest(new Vector2(100, 25)));

        // Read from the front: canvas left edge is on the object's right-hand side as seen from behind.
        Assert.Equal(new Vector3(1f, 2.25f, 0f), canvas.WorldPoint(new Vector2(0, 0)));
        Assert.Equal(new Vector3(0f, 2f, 0f), canvas.WorldPoint(new Vector2(100, 25)));
    }

    /// <summary>
    /// Compares each side to two decimals, since scaling leaves small float errors.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

public sealed class SpriteTests
{
    /// <summary>
    /// Equality and hash code go by name alone: a solid and a circle with different pixels are
    /// equal when both are called "On". Two different pictures must therefore not share a name
    /// where sprites are compared.
    /// </summary>
    [Fact]
    public void SpritesAreComparedByName()
    {
        var on = Sprite.Solid("On", Color.Green);
        var onAgain = Sprite.Circle("On", 8, Color.Green);
        var off = Sprite.Solid("Off", Color.Gray);
        Assert.True(on == onAgain);
        Assert.True(on != off);
        Assert.False(on == null);
        Assert.Equal(on.GetHashCode(), onAgain.GetHashCode());
    }

    [Fact]
    public void CircleIsOpaqueInTheMiddleAndClearInTheCorners()
    {
        var s = Sprite.Circle("dot", 16, Color.White);
        Assert.Equal(16 * 16 * 4, s.Rgba.Length);
        Assert.Equal(0, s.Rgba[3]);
        // Four bytes per pixel, with alpha last: pixel (8, 8) starts at (8 * 16 + 8) * 4 = 544, so
        // its alpha is byte 547. Byte 3 above is the alpha of the first corner.
        Assert.Equal(255, s.Rgba[(8 * 16 + 8) * 4 + 3]);
    }

    [Fact]
    public void PixelsOfTheWrongLengthAreRefused()
    {
        // A 2 by 2 sprite needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("x", 2, 2, new byte[15]));
    }
}
