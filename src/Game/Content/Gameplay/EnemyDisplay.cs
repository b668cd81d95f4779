using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Showroom;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The name, health bar and percentage floating above an enemy fighter: a small world-space canvas on an object of
/// its own, a child of the fighter, turned to the camera every late frame. The fighter's <see cref="EnemyHealth"/>
/// writes to it.
/// </summary>
internal static class EnemyDisplay
{
    /// <summary>Height of the display's centre above the top of the fighter's head, in metres.</summary>
    public const float AboveHead = 0.4f;

    private static readonly Color Plate = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Back = new(0.12f, 0.03f, 0.03f, 0.85f);
    private static readonly Color Fill = new(0.86f, 0.16f, 0.12f);

    public static GameObject Build(World world, GameObject fighter, EnemyHealth health, float height)
    {
        var display = world.CreateObject("Health display", fighter.Transform);
        display.Transform.LocalPosition = new Vector3(0f, height + AboveHead, 0f);
        var canvas = display.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldSize = new Vector2(200f, 56f);
        canvas.MetresPerUnit = 0.0055f;
        display.AddComponent<UiRect>();
        display.AddComponent<Billboard>();
        // A dark plate behind it all, so the name reads against sky, haze and walls alike.
        var plate = world.CreateObject("Plate", display.Transform);
        plate.AddComponent<UiRect>().Stretch();
        var plateImage = plate.AddComponent<UiImage>();
        plateImage.Color = Plate;
        plateImage.RaycastTarget = false;

        health.nameTxt = Text(world, display, "Name", new Vector2(0.5f, 0f), new Vector2(200f, 28f), new Vector2(0f, 1f), 25f, Color.White);

        var back = world.CreateObject("Health back", display.Transform);
        back.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(140f, 16f), new Vector2(4f, -8f));
        var backImage = back.AddComponent<UiImage>();
        backImage.Color = Back;
        backImage.RaycastTarget = false;
        var bar = world.CreateObject("Health bar", back.Transform);
        bar.AddComponent<UiRect>().Stretch(1f, 1f, 1f, 1f);
        var fill = bar.AddComponent<UiImage>();
        fill.Color = Fill;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = health.health / 100f;
        fill.RaycastTarget = false;
        health.healthbar = fill;

        health.healthPercentageTxt = Text(world, display, "Health percentage", new Vector2(1f, 1f), new Vector2(56f, 24f), new Vector2(-2f, -4f), 21f, Color.White);
        health.healthPercentageTxt.Text = health.health + "%";
        return display;
    }

    private static UiText Text(World world, GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, size, position);
        var t = go.AddComponent<UiText>();
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}
