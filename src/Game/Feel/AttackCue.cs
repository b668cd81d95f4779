using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Feel;

/// <summary>
/// The warning above an enemy whose attack has started: a bright "!" badge over its head, turned to the camera, shown
/// from the attack's start for <see cref="seconds"/> of the game's time (so it holds while the game is paused or an
/// impact pause runs). The enemies' blows land 0.26 s to 0.36 s into their clips, after the cross-fade into the
/// attack, so showing the cue at the attack's start always gives the player at least a quarter of a second.
/// Render-only: it reads nothing the fight uses and changes nothing it reads.
/// </summary>
public sealed class AttackCue : Component
{
    /// <summary>How long the cue shows, in scaled seconds: past the latest contact of any enemy blow.</summary>
    public float seconds = 0.45f;

    /// <summary>Height of the cue above the fighter's origin, in metres; 0 measures the fighter when the cue is first made.</summary>
    public float height;

    private GameObject? _cue;
    private float _left;

    public static readonly Color Badge = new(1f, 0.42f, 0.08f, 0.95f);

    /// <summary>The cue on <paramref name="fighter"/>, added when it has none.</summary>
    public static AttackCue On(GameObject fighter) => fighter.GetComponent<AttackCue>() ?? fighter.AddComponent<AttackCue>();

    public bool IsShowing => _cue is not null && _cue.ActiveSelf;

    /// <summary>The cue's object (made with the fighter by the level, else on the first attack), or null.</summary>
    public GameObject? Cue => _cue;

    /// <summary>The attack has started: show the cue, or show it again from the start.</summary>
    public void Show()
    {
        _cue ??= Build();
        _left = seconds;
        _cue.SetActive(true);
    }

    /// <summary>Makes the cue, hidden, ahead of the first attack, so that the fight's frames make no objects for it.</summary>
    public void Prepare()
    {
        if (_cue is not null) return;
        _cue = Build();
        _cue.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_cue is null || !_cue.ActiveSelf) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) _cue.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (_cue is null || !_cue.ActiveSelf) return;
        var camera = Camera.FindMain(World);
        if (camera is null) return;
        var towards = camera.Transform.Position - _cue.Transform.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-6f) _cue.Transform.Rotation = MathX.LookRotation(towards);
    }

    protected override void OnSwitchedOff() => _cue?.SetActive(false);

    private GameObject Build()
    {
        var world = World;
        var cue = world.CreateObject("Attack cue", Transform);
        cue.Transform.LocalPosition = new Vector3(0f, height > 0f ? height : DefaultHeight(), 0f);
        var canvas = cue.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldSize = new Vector2(60f, 60f);
        canvas.MetresPerUnit = 0.006f;
        cue.AddComponent<UiRect>();
        var badge = world.CreateObject("Badge", cue.Transform);
        badge.AddComponent<UiRect>().Stretch();
        var image = badge.AddComponent<UiImage>();
        image.Sprite = BadgeSprite;
        image.Color = Badge;
        image.RaycastTarget = false;
        var mark = world.CreateObject("Mark", cue.Transform);
        mark.AddComponent<UiRect>().Stretch();
        var text = mark.AddComponent<UiText>();
        text.Text = "!";
        text.FontSize = 50f;
        text.Color = Color.White;
        text.Alignment = TextAlignment.Center;
        return cue;
    }

    private static readonly Sprite BadgeSprite = Sprite.Circle("attack cue", 64, Color.White);

    /// <summary>Above the fighter's name and health display when it has one, else above its head.</summary>
    private float DefaultHeight()
    {
        var display = Transform.Find(HealthDisplayName);
        return display is not null ? display.LocalPosition.Y + 0.42f : MeasureHeight() + 0.75f;
    }

    /// <summary>The name of the enemies' floating name and health display (see EnemyDisplay).</summary>
    public const string HealthDisplayName = "Health display";

    /// <summary>The top of the fighter: the highest centre of its drawn parts above its origin, plus a head's half.</summary>
    private float MeasureHeight()
    {
        float top = 1.5f;
        var parts = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < parts.Length; i++) top = MathF.Max(top, parts[i].Transform.Position.Y - Transform.Position.Y + 0.12f);
        return top;
    }
}
