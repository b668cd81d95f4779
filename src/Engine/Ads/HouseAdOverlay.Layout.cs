using System.Numerics;

namespace CityBrawl.Engine;

// The overlay's objects, built once: the canvas, the banner strips' layer below, and the full-screen ad above.
public sealed partial class HouseAdOverlay
{
    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.04f, 0.94f);
    private static readonly Color Ink = new(1f, 1f, 1f);
    private static readonly Color Mark = new(1f, 0.84f, 0.2f);

    private GameObject _screen = null!;
    private Transform _banners = null!;
    private UiImage _card = null!;
    private UiText _title = null!;
    private UiText _line = null!;
    private UiText _source = null!;
    private UiText _countdown = null!;
    private UiImage _progressBack = null!;
    private UiImage _progress = null!;
    private UiButton _closeButton = null!;
    private Canvas _canvas = null!;
    private bool _warming;

    /// <summary>Puts the full-screen part away after the unseen first switch-on that created its parts.</summary>
    private void EndWarmUp()
    {
        if (!_warming) return;
        _warming = false;
        _screen.SetActive(false);
        _canvas.Enabled = true;
    }

    /// <summary>Builds the overlay's object, kept across scenes; its full-screen part starts hidden.</summary>
    internal static HouseAdOverlay Build(World world)
    {
        var root = world.CreateObject(ObjectName);
        world.KeepAcrossScenes(root);
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        // The ad hides every key and button from the input system, the UI's navigation included, and reads its own
        // close keys: a focus outline on its buttons would offer a press that never comes.
        UiSystem.SetNavigable(root, false);
        var overlay = root.AddComponent<HouseAdOverlay>();
        overlay._canvas = canvas;
        overlay.BuildParts(world, root.Transform);
        // The full-screen part comes on once, unseen (its canvas off), so that its parts are created with the overlay
        // rather than at the first show; the overlay's first frame puts it away (EndWarmUp).
        overlay._screen.SetActive(true);
        canvas.Enabled = false;
        overlay._warming = true;
        // The first show's capture is made with the overlay too; every show after takes the last one back.
        overlay._spareCapture = new CapturedInputSource(world.GetSystem<InputSystem>().Source);
        return overlay;
    }

    private void BuildParts(World world, Transform root)
    {
        _banners = Layer(world, "Banners", root).Transform;

        _screen = Layer(world, "Screen", root);
        var backdrop = _screen.AddComponent<UiImage>();
        backdrop.Color = Backdrop; // a raycast target over the whole screen: every press is the ad's

        var card = world.CreateObject("Card", _screen.Transform);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 460f));
        _card = card.AddComponent<UiImage>();

        var band = world.CreateObject("Band", card.Transform);
        band.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(760f, 150f), Vector2.Zero, new Vector2(0.5f, 0f));
        band.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.25f);

        // The mark sits on a dark badge, so it reads on any card colour.
        var badge = world.CreateObject("Test ad", card.Transform);
        badge.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(112f, 30f), new Vector2(16f, 14f));
        badge.AddComponent<UiImage>().Color = new Color(0.05f, 0.05f, 0.07f, 0.85f);
        Text(world, "Mark", badge.Transform, TestMark, 18f, Mark, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(112f, 30f), Vector2.Zero);
        _source = Text(world, "Source", card.Transform, "", 16f, Ink, TextAlignment.TopLeft, new Vector2(0f, 0f), new Vector2(360f, 24f), new Vector2(20f, 52f));
        _title = Text(world, "Title", card.Transform, "", 52f, Ink, TextAlignment.Center, new Vector2(0.5f, 0f), new Vector2(700f, 80f), new Vector2(0f, 170f));
        _line = Text(world, "Line", card.Transform, "", 24f, Ink, TextAlignment.Center, new Vector2(0.5f, 0f), new Vector2(680f, 70f), new Vector2(0f, 250f));
        _line.Wrap = true;
        _countdown = Text(world, "Countdown", card.Transform, "", 20f, Ink, TextAlignment.Left, new Vector2(0f, 1f), new Vector2(420f, 30f), new Vector2(24f, -30f));

        var back = world.CreateObject("Progress", card.Transform);
        back.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(760f, 10f), Vector2.Zero, new Vector2(0.5f, 1f));
        _progressBack = back.AddComponent<UiImage>();
        _progressBack.Color = new Color(0f, 0f, 0f, 0.45f);
        _progressBack.RaycastTarget = false;
        var fill = world.CreateObject("Fill", back.Transform);
        fill.AddComponent<UiRect>().Stretch();
        _progress = fill.AddComponent<UiImage>();
        _progress.Color = Mark;
        _progress.Fill = FillMethod.Horizontal;
        _progress.RaycastTarget = false;

        Button(world, InstallName, card.Transform, new Vector2(0.5f, 1f), new Vector2(240f, 64f), new Vector2(0f, -70f), new Color(0.16f, 0.7f, 0.3f))
            .Bind(Install);
        _closeButton = Button(world, CloseName, card.Transform, new Vector2(1f, 0f), new Vector2(150f, 44f), new Vector2(-14f, 14f), new Color(0.1f, 0.1f, 0.12f, 0.85f))
            .Bind(CloseFromButton);

        _screen.SetActive(false);
    }

    private void CloseFromButton() => Close();

    private void FillCard(HouseAdCard card, AdServiceKind service, AdFormat format)
    {
        _card.Color = card.Color;
        _title.Text = card.Title;
        _line.Text = card.Line;
        _source.Text = s_sourceTexts[(int)service, (int)format];
    }

    // "Google · interstitial" and the rest, made once: a show picks its line.
    private static readonly string[,] s_sourceTexts = MakeSourceTexts();

    private static string[,] MakeSourceTexts()
    {
        var services = Enum.GetValues<AdServiceKind>();
        var formats = Enum.GetValues<AdFormat>();
        var texts = new string[services.Max(s => (int)s) + 1, formats.Max(f => (int)f) + 1];
        foreach (var s in services)
            foreach (var f in formats)
                texts[(int)s, (int)f] = $"{ServiceName(s)} · {FormatName(f)}";
        return texts;
    }

    private static string ServiceName(AdServiceKind service) => service switch
    {
        AdServiceKind.Google => "Google",
        AdServiceKind.Facebook => "Facebook",
        _ => "Engine video",
    };

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewarded video",
        AdFormat.Video => "video",
        _ => "interstitial",
    };

    private static GameObject Layer(World world, string name, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    private static UiText Text(World world, string name, Transform parent, string text, float size, Color color, TextAlignment alignment,
        Vector2 anchor, Vector2 box, Vector2 position)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, box, position);
        return UiText.AddTo(go, text, size, color, alignment, wrap: false);
    }

    private static UiButton Button(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, size, position);
        go.AddComponent<UiImage>().Color = color;
        var label = world.CreateObject("Label", go.Transform);
        label.AddComponent<UiRect>().Stretch();
        var t = label.AddComponent<UiText>();
        t.Text = name;
        t.FontSize = 22f;
        t.Color = Ink;
        t.Wrap = false;
        return go.AddComponent<UiButton>();
    }
}
