using CityBrawl.Engine;

namespace CityBrawl.Game.Feel;

/// <summary>
/// How the fight feels, called where the fight's events happen. None of it changes a rule: in the game's own scaled
/// time, damage, knock-downs, timers, random draws and the enemies' rhythm are what they would be without it.
/// <list type="bullet">
/// <item><see cref="OnBlowLanded"/>: a blow that lands (the player's on an enemy, an enemy's on the player) — an
/// impact pause (<see cref="QuickPauseSeconds"/>, or <see cref="HeavyPauseSeconds"/> for a knock-down blow), trauma
/// for the camera's shake and the struck fighter's flash.</item>
/// <item><see cref="OnFireBallHit"/>: a fire-ball's impact on a fighter — the heavy pause, more trauma, the flash.</item>
/// <item><see cref="OnAttackStart"/>: an enemy's attack has started — the cue over its head.</item>
/// </list>
/// </summary>
public static class FightFeel
{
    /// <summary>The impact pause of a quick blow, in real seconds (four frames at 60 a second).</summary>
    public const float QuickPauseSeconds = 0.06f;

    /// <summary>The impact pause of a knock-down blow or a fire-ball's hit, in real seconds (seven frames at 60 a second).</summary>
    public const float HeavyPauseSeconds = 0.11f;

    public const float QuickTrauma = 0.4f;
    public const float HeavyTrauma = 0.65f;
    public const float FireBallTrauma = 0.7f;

    /// <summary>The flash of an enemy struck: a warm white.</summary>
    public static readonly Color EnemyFlash = new(1f, 0.95f, 0.85f, 0.7f);

    /// <summary>The flash of the player struck: red, so a player sees at once who was hit.</summary>
    public static readonly Color PlayerFlash = new(1f, 0.18f, 0.12f, 0.8f);

    /// <summary>A blow has landed on <paramref name="target"/>; <paramref name="heavy"/> for a knock-down blow.</summary>
    public static void OnBlowLanded(GameObject target, bool heavy) =>
        Impact(target, heavy ? HeavyPauseSeconds : QuickPauseSeconds, heavy ? HeavyTrauma : QuickTrauma);

    /// <summary>A fire-ball has hit <paramref name="target"/>.</summary>
    public static void OnFireBallHit(GameObject target) => Impact(target, HeavyPauseSeconds, FireBallTrauma);

    /// <summary>An enemy's attack has started: its cue shows over its head before the blow can land.</summary>
    public static void OnAttackStart(GameObject enemy)
    {
        if (!enemy.Exists()) return;
        AttackCue.On(enemy).Show();
    }

    private static void Impact(GameObject target, float pause, float trauma)
    {
        if (!target.Exists()) return;
        var world = target.World;
        if (FeelSettings.ImpactPause(world.Store)) world.Time.HoldScaledTime(pause);
        CameraShake.Of(world)?.AddTrauma(trauma);
        HitFlash.On(target).Flash(target.CompareTag(Helper.Tags.PLAYER) ? PlayerFlash : EnemyFlash);
    }
}
