using CityBrawl.Engine;
using static CityBrawl.Game.Content.Fighters.Stances;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>Hit reactions shared by the player and the enemies: they snap away in two frames and settle back.</summary>
internal static class HitClips
{
    /// <summary>A blow to the head: the chin snaps up and back, the body reels a step.</summary>
    public static AnimationClip Head(string name, PoseBuilder stance, string? hitEvent)
    {
        var snap = stance.Copy()
            .Hips(0.92f, pitch: -10, yaw: 40, forward: -0.10f)
            .Spine(-8).Chest(-12, 12).Neck(-16, 10).Head(-26, 18, 8)
            .HandL(V(-0.40f, 1.35f, 0.18f), V(-0.55f, 1.2f, -0.2f))
            .HandR(V(0.30f, 1.30f, -0.02f), V(0.55f, 1.1f, -0.2f));
        var reel = snap.Copy()
            .Hips(0.91f, pitch: -6, yaw: 34, forward: -0.12f)
            .Neck(-10, 6).Head(-16, 12, 4);
        var m = new Motion(name, 0.50f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, stance)
            .Key(0.06f, snap)
            .Key(0.20f, reel)
            .Key(0.50f, stance);
        if (hitEvent is not null) m.Event(0.02f, hitEvent);
        return m.Done();
    }

    /// <summary>A blow to the body: folds over the stomach with the hands dropping to it.</summary>
    public static AnimationClip Body(string name, PoseBuilder stance, string? hitEvent)
    {
        var fold = stance.Copy()
            .Hips(0.84f, pitch: 18, yaw: 16, forward: -0.10f)
            .Spine(18).Chest(18, -4).Neck(-12).Head(-16)
            .HandL(V(-0.10f, 1.02f, 0.26f), V(-0.45f, 1.05f, 0.0f))
            .HandR(V(0.08f, 1.00f, 0.24f), V(0.45f, 1.05f, 0.0f));
        var hold = fold.Copy().Hips(0.85f, pitch: 16, yaw: 18, forward: -0.12f).Head(-8);
        var m = new Motion(name, 0.55f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, stance)
            .Key(0.06f, fold)
            .Key(0.24f, hold)
            .Key(0.55f, stance);
        if (hitEvent is not null) m.Event(0.02f, hitEvent);
        return m.Done();
    }

    /// <summary>A blow that met a guard: the arm bounces back and the fighter staggers half a step.</summary>
    public static AnimationClip Recoil(string name, PoseBuilder stance)
    {
        var bounce = stance.Copy()
            .Hips(0.93f, pitch: -8, yaw: 45, forward: -0.10f)
            .Spine(-6).Chest(-8, 14).Neck(-6).Head(-10, -10)
            .HandR(V(0.40f, 1.50f, -0.12f), V(0.60f, 1.3f, -0.3f))
            .HandL(V(-0.30f, 1.40f, 0.20f), V(-0.55f, 1.1f, 0.0f));
        var step = stance.Copy()
            .Hips(0.92f, pitch: -2, yaw: 35, forward: -0.16f)
            .FootL(V(-0.16f, Ground, 0.05f), yaw: 12);
        return new Motion(name, 0.60f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, stance)
            .Key(0.08f, bounce)
            .Key(0.28f, step)
            .Key(0.60f, stance)
            .Done();
    }
}
