/*
 * Lays out a test screen whose buttons call the ad mediator through reflection and whose status
 * line polls the service wrappers. Build makes the ad object first, then the canvas with its
 * texts, buttons and cross-promotion panel. From then on a press goes to whichever mediator is the
 * current instance, while AdsStatusLine packs the readiness flags into one number each frame and
 * rewrites its text when that number changes.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Content.Ads;

/// <summary>
/// A bench for the ads (<c>--scene ads</c>): one button per operation of the mediator, a line with what each service
/// has ready, a button that stops and starts time, and the cross-promotion panel, so every ad can be seen and
/// clicked through without playing to the moment that asks for it.
/// </summary>
public static class AdsScene
{
    public const string Name = "ads";
    public const int BuildIndex = 93;

    /// <summary>
    /// Each name must belong to a single public method without parameters: GetMethod finds public
    /// methods only and throws on overloads, and the call passes no arguments. The order here sets
    /// the place in the grid.
    /// </summary>
    private static readonly string[] s_operations =
    [
        nameof(AdManager.Intrestitial_Facebook_First), nameof(AdManager.Intrestitial_Google_First), nameof(AdManager.admob_engine),
        nameof(AdManager.Intrestitial_Engine_First), nameof(AdManager.RewardedVideo), nameof(AdManager.Google_Show_Banner),
        nameof(AdManager.Google_Hide_Banner), nameof(AdManager.FB_Show_Banner), nameof(AdManager.FB_Hide_Banner),
    ];

    public static void Build(World world)
    {
        // The returned mediator is ignored because it may be a copy about to be removed; the
        // buttons look up the instance when pressed.
        AdObjects.Build(world);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var back = world.CreateObject("Back", canvas.Transform);
        back.AddComponent<UiRect>().Stretch();
        back.AddComponent<UiImage>().Color = new Color(0.1f, 0.11f, 0.15f);

        var title = Text(world, canvas.Transform, "Title", "Ads bench", 34f, new Vector2(40f, 70f), new Vector2(600f, 44f));
        title.Color = new Color(1f, 0.85f, 0.35f);
        var status = Text(world, canvas.Transform, "Status", "", 18f, new Vector2(40f, 120f), new Vector2(1200f, 30f));
        canvas.AddComponent<AdsStatusLine>().text = status;

        for (int i = 0; i < s_operations.Length; i++)
        {
            // Five buttons to a column: index 7 gives column 1, row 2, so x = 40 + 300 = 340 and y
            // = 170 + 128 = 298.
            var op = s_operations[i];
            var method = typeof(AdManager).GetMethod(op)!;
            // Through the living mediator, which may be another scene's.
            Button(world, canvas.Transform, op, new Vector2(40f + 300f * (i / 5), 170f + 64f * (i % 5)), () => method.Invoke(AdManager.Instance, null));
        }
        // Takes the grid's third column, which nine operations leave empty. A scale above 0 goes
        // to 0 and the next press gives 1, so a slower scale such as 0.5 is not restored.
        Button(world, canvas.Transform, "Stop or start time", new Vector2(640f, 170f),
            () => world.Time.TimeScale = world.Time.TimeScale > 0f ? 0f : 1f);

        CrossPromotionPanel.Build(world, canvas.Transform, new Vector2(1f, 1f), new Vector2(-30f, -30f));
    }

    private static UiText Text(World world, Transform parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(Vector2.Zero, box, position);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = TextAlignment.Left;
        t.Wrap = false;
        return t;
    }

    private static void Button(World world, Transform parent, string label, Vector2 position, Action press)
    {
        var go = world.CreateObject(label, parent);
        go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(280f, 52f), position);
        go.AddComponent<UiImage>().Color = new Color(0.2f, 0.45f, 0.85f);
        go.AddComponent<UiButton>().Bind(press);
        var text = world.CreateObject("Label", go.Transform);
        text.AddComponent<UiRect>().Stretch();
        var t = text.AddComponent<UiText>();
        t.Text = label;
        t.FontSize = 18f;
        t.Wrap = false;
    }
}

/// <summary>The bench's line of what each service has ready; rewritten only when something changes.</summary>
public sealed class AdsStatusLine : Component
{
    public UiText text = null!;
    /// <summary>
    /// Packed states run from 0 to 63, so -1 matches none of them and the first frame writes the
    /// text.
    /// </summary>
    private int _shown = -1;

    protected override void OnFrame()
    {
        // Exists is tested first, so an absent wrapper reads as not ready and its members are not
        // touched.
        bool fb = FacebookAds.Instance.Exists() && FacebookAds.Instance.isLoadedIntrestitial;
        bool gi = GoogleAds.Instance.Exists() && GoogleAds.Instance.interstitial is { IsLoaded: true };
        bool gr = GoogleAds.Instance.Exists() && GoogleAds.Instance.isLoadedRewardedAd();
        bool ev = EngineAds.Instance.Exists() && EngineAds.Instance.isloadedVideoAd;
        bool er = EngineAds.Instance.Exists() && EngineAds.Instance.isloadedRewardedVideoAd;
        bool paused = Time.TimeScale == 0f;
        // One bit per flag lets one comparison cover all six: a ready Google interstitial with
        // time stopped gives 2 + 32 = 34. A flag added to the text needs its own bit here, or its
        // changes go unseen.
        int state = (fb ? 1 : 0) | (gi ? 2 : 0) | (gr ? 4 : 0) | (ev ? 8 : 0) | (er ? 16 : 0) | (paused ? 32 : 0);
        if (state == _shown) return;
        _shown = state;
        text.Text = $"Facebook interstitial {Mark(fb)}   Google interstitial {Mark(gi)}, rewarded {Mark(gr)}   "
            + $"Engine video {Mark(ev)}, rewarded {Mark(er)}   time {(paused ? "stopped" : "running")}";
    }

    private static string Mark(bool ready) => ready ? "ready" : "-";
}
