/*
 * Checks the feedback for a landed blow: camera shake, held time, the flash on the struck fighter
 * and the cue over an attacker. Make builds a small world with a camera, a tagged enemy and a
 * bystander. Each test then calls FightFeel or CameraShake directly and steps the world in ticks
 * of 1/60 s. Values asserted before the next tick must be set inside the call itself, and later
 * ones show how the effect fades.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Feel;

namespace CityBrawl.Game.Tests.Feel;

public class FightFeelTests
{
    /// <summary>
    /// The profile callback writes to the store before the camera's components exist, so a setting
    /// is in place whenever CameraShake comes to read it.
    /// </summary>
    private static (World World, Camera Camera, CameraShake Shake, GameObject Enemy, MeshRenderer Part, Material Shared) Make(Action<IKeyValueStore>? profile = null)
    {
        var world = new World(5);
        profile?.Invoke(world.Store);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 2f, -4f);
        var camera = cam.AddComponent<Camera>();
        var shake = cam.AddComponent<CameraShake>();
        var enemy = world.CreateObject("Enemy");
        enemy.Tag = Helper.Tags.ENEMY;
        var shared = new Material(new Color(0.5f, 0.2f, 0.2f));
        var part = world.CreateObject("Torso", enemy.Transform).AddComponent<MeshRenderer>();
        part.Material = shared;
        // Both renderers share one Material instance, so a flash written into the material instead
        // of the renderer would show on this one too.
        var other = world.CreateObject("Other").AddComponent<MeshRenderer>();
        other.Material = shared;
        world.Tick(1f / 60f);
        return (world, camera, shake, enemy, part, shared);
    }

    [Fact]
    public void Trauma_adds_up_clamps_at_1_and_decays_to_0_within_half_a_second()
    {
        var (world, _, shake, _, _, _) = Make();
        shake.AddTrauma(FightFeel.HeavyTrauma);
        shake.AddTrauma(FightFeel.HeavyTrauma);
        // Twice HeavyTrauma has to reach 1 for this to hold, so the constant can't drop below 0.5.
        Assert.Equal(1f, shake.trauma);
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f); // half a second
        // The comparison is exact: the decay has to stop at 0, not just come close to it.
        Assert.Equal(0f, shake.trauma);
        Assert.Equal((Vector3.Zero, 0f), shake.Current());
    }

    [Fact]
    public void The_shake_moves_only_the_drawn_view_never_the_camera_the_game_reads()
    {
        var (world, camera, shake, _, _, _) = Make();
        // Pose, view matrix and projected point are all taken before the trauma, so each can be
        // compared with its value during the shake.
        var pose = (camera.Transform.Position, camera.Transform.Rotation);
        var view = camera.ViewMatrix;
        camera.WorldToViewport(Vector3.Zero, 16f / 9f, out var before, out _);

        shake.AddTrauma(1f);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);

        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        Assert.NotEqual(view, camera.RenderViewMatrix);
        Assert.Equal(pose, (camera.Transform.Position, camera.Transform.Rotation));
        Assert.Equal(view, camera.ViewMatrix);
        camera.WorldToViewport(Vector3.Zero, 16f / 9f, out var after, out _);
        Assert.Equal(before, after);
        // Same world point and aspect ratio as the calls above, which leaves the shake as the only
        // cause of a difference.
        Assert.True(camera.RenderWorldToViewport(Vector3.Zero, 16f / 9f, out var drawn, out _));
        Assert.NotEqual(before, drawn);
    }

    [Fact]
    public void A_strength_of_0_in_the_settings_means_no_shake()
    {
        var (world, camera, shake, _, _, _) = Make(s => FeelSettings.SetShake(s, FeelSettings.ShakeOff));
        Assert.Equal(0f, shake.strength);
        // Full trauma is still added here; it is the strength of 0 that keeps both offset and roll
        // at exactly 0.
        shake.AddTrauma(1f);
        world.Tick(1f / 60f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(0f, camera.ShakeRoll);
    }

    [Fact]
    public void A_landed_blow_pauses_shakes_and_flashes_the_struck_fighter_alone()
    {
        var (world, _, shake, enemy, part, shared) = Make();
        // Copies of the colours from before the blow, to show that the shared material is left
        // alone.
        var sharedColours = (shared.BaseColor, shared.Emissive);
        FightFeel.OnBlowLanded(enemy, heavy: true);
        Assert.Equal(FightFeel.HeavyPauseSeconds, world.Time.HoldRemaining);
        Assert.Equal(FightFeel.HeavyTrauma, shake.trauma);
        Assert.Equal(FightFeel.EnemyFlash.A, part.Flash.A);
        Assert.Equal(0f, world.Find("Other")!.GetComponent<MeshRenderer>()!.Flash.A);
        Assert.Equal(sharedColours, (shared.BaseColor, shared.Emissive));

        world.Tick(1f / 60f);
        Assert.True(world.Time.IsHeld);
        Assert.InRange(part.Flash.A, 0.01f, FightFeel.EnemyFlash.A - 0.01f); // fading, also while time is held
        // With the tick above this makes nine, so the flash has to be gone 0.15 s after the blow.
        for (int i = 0; i < 8; i++) world.Tick(1f / 60f);
        Assert.Equal(0f, part.Flash.A);
    }

    [Fact]
    public void With_the_impact_pause_switched_off_a_blow_still_shakes_and_flashes_but_holds_nothing()
    {
        var (world, _, shake, enemy, part, _) = Make(s => FeelSettings.SetImpactPause(s, false));
        FightFeel.OnBlowLanded(enemy, heavy: false);
        FightFeel.OnFireBallHit(enemy);
        // Covers both calls: neither the light blow nor the fireball may hold time.
        Assert.Equal(0f, world.Time.HoldRemaining);
        Assert.Equal(1f, shake.trauma); // 0.4 + 0.7, clamped
        Assert.True(part.Flash.A > 0f);
    }

    [Fact]
    public void The_attack_cue_shows_from_the_attack_start_for_its_time_and_holds_while_paused()
    {
        var (world, _, _, enemy, _, _) = Make();
        FightFeel.OnAttackStart(enemy);
        var cue = enemy.GetComponent<AttackCue>()!;
        Assert.True(cue.IsShowing);
        Assert.True(cue.Cue!.Transform.Position.Y > 1.5f);
        world.Run(0.3f);
        Assert.True(cue.IsShowing); // still up when the earliest enemy blow (0.26 s) can land
        world.Time.TimeScale = 0f;
        world.Run(1f);
        Assert.True(cue.IsShowing);
        world.Time.TimeScale = 1f;
        // Scaled time since the attack start is now 0.3 + 0 + 0.2 = 0.5 s, as the second spent at
        // time scale 0 does not count. The cue must therefore last longer than 0.3 s and no longer
        // than 0.5 s.
        world.Run(0.2f);
        Assert.False(cue.IsShowing);
    }
}
