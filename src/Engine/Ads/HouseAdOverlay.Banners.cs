using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Where a banner strip sits: along the top or the bottom of the screen, or at a distance from the top.</summary>
public enum BannerSlot { Top, Bottom, FromTop }

/// <summary>
/// A banner of a simulated service: a full-width strip of the overlay's canvas, under the full-screen ad. It takes
/// the presses that land on it (a click is the banner's, not the game's).
/// </summary>
public sealed class BannerStrip
{
    private readonly GameObject _object;
    private readonly UiRect _rect;
    private readonly UiText _text;
    private readonly float _height;

    internal BannerStrip(GameObject go, UiRect rect, UiText text, float height)
    {
        _object = go;
        _rect = rect;
        _text = text;
        _height = height;
    }

    /// <summary>Raised when the strip is clicked.</summary>
    internal event Action? Clicked;

    public bool IsShowing => !_object.IsRemoved && _object.ActiveSelf;
    public bool IsDestroyed => _object.IsRemoved;

    public BannerSlot Slot { get; private set; }

    /// <summary>Reference pixels from the top of the screen (for <see cref="BannerSlot.FromTop"/>).</summary>
    public float OffsetFromTop { get; private set; }

    /// <summary>The strip's rectangle in reference pixels of the 1280×720 layout.</summary>
    public UiRect Rect => _rect;

    internal void Fill(HouseAdCard card)
    {
        if (IsDestroyed) return;
        _text.Text = $"{HouseAdOverlay.TestMark} · {card.Title} · {card.Line}";
        _object.GetComponent<UiImage>()!.Color = card.Color;
    }

    internal void ShowAt(BannerSlot slot, float offsetFromTop = 0f)
    {
        if (IsDestroyed) return;
        Slot = slot;
        OffsetFromTop = offsetFromTop;
        switch (slot)
        {
            case BannerSlot.Top:
                _rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, _height), Vector2.Zero, new Vector2(0.5f, 0f));
                break;
            case BannerSlot.Bottom:
                _rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, _height), Vector2.Zero, new Vector2(0.5f, 1f));
                break;
            default:
                _rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, _height), new Vector2(0f, offsetFromTop), new Vector2(0.5f, 0f));
                break;
        }
        // Full width: anchors along the whole width at the strip's height.
        _rect.AnchorMin = _rect.AnchorMin with { X = 0f };
        _rect.AnchorMax = _rect.AnchorMax with { X = 1f };
        _object.SetActive(true);
    }

    internal void Destroy()
    {
        if (IsDestroyed) return;
        _object.SetActive(false);
        _object.World.Remove(_object);
    }

    internal void RaiseClicked() => Clicked?.Invoke();
}

public sealed partial class HouseAdOverlay
{
    private int _bannerCount;

    /// <summary>Makes a hidden banner strip <paramref name="height"/> reference pixels high.</summary>
    internal BannerStrip CreateBanner(float height)
    {
        EndWarmUp(); // a strip is seen at once: the canvas must be on
        var go = World.CreateObject($"Banner {++_bannerCount}", _banners);
        var rect = go.AddComponent<UiRect>();
        go.AddComponent<UiImage>();
        var label = World.CreateObject("Label", go.Transform);
        label.AddComponent<UiRect>().Stretch(12f, 0f, 12f, 0f);
        var text = label.AddComponent<UiText>();
        text.FontSize = Math.Min(20f, height * 0.45f);
        text.Color = Ink;
        text.Wrap = false;
        var strip = new BannerStrip(go, rect, text, height);
        go.AddComponent<UiButton>().Bind(strip.RaiseClicked);
        go.SetActive(false);
        return TrackBanner(strip);
    }

    /// <summary>The banner strips that show now.</summary>
    public int ShowingBanners(List<BannerStrip> results)
    {
        results.Clear();
        foreach (var strip in _strips) if (strip.IsShowing) results.Add(strip);
        return results.Count;
    }

    private readonly List<BannerStrip> _strips = new();

    private BannerStrip TrackBanner(BannerStrip strip)
    {
        _strips.RemoveAll(s => s.IsDestroyed);
        _strips.Add(strip);
        return strip;
    }
}
