/*
 * Checks whom an attack or a throw picks and where the fighter then faces. FightFixture.Place sets
 * each enemy's position and its distance value, and a one-frame key tap triggers the choice. An
 * attack stores its pick in Input.enemy and turns to it, while a throw turns the fighter and
 * leaves Input.enemy alone.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Fight;

[Collection(GameplayCollection.Name)]
public class TargetingTests
{
    /// <summary>
    /// Degrees from +Z towards +X: a forward of (0, 0, 1) gives 0 and (1, 0, 0) gives Atan2(1, 0),
    /// which is 90.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(2.99f, true)]
    [InlineData(3.0f, false)]
    public void The_nearest_enemy_below_three_metres_becomes_the_target_and_the_fighter_faces_it(float metres, bool targeted)
    {
        var f = FightFixture.Start();
        f.OpenControls();
        var enemies = f.Enemies;
        f.Place(enemies[0], metres);
        f.Place(enemies[1], 5f, 2f);
        f.Player.Transform.Rotation = Quaternion.Identity; // facing +Z, the enemy stands along +X
        // An old target is planted so that the 3.0 case proves more than "nothing picked": with
        // nobody below three metres the press must clear it to null and leave the heading at 0.
        f.Input.enemy = enemies[1].Transform;

        f.Tap(Key.Mouse0);

        Assert.Equal(targeted ? enemies[0].Transform : null, f.Input.enemy);
        Assert.Equal(targeted ? 90f : 0f, Heading(f.Player.Transform), 2);
    }

    [Fact]
    public void A_downed_enemy_within_reach_is_still_the_target()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        var enemies = f.Enemies;
        f.Place(enemies[0], 1.5f);
        f.Place(enemies[1], 2.5f, 1f);
        f.KnockDown(enemies[0]);
        // Confirms the setup: false means the enemy is down. At 1.5 m it must still win over the
        // standing one at 2.5 m.
        Assert.False(enemies[0].CheckNockDownState());

        f.Tap(Key.K);

        Assert.Equal(enemies[0].Transform, f.Input.enemy);
    }

    [Fact]
    public void An_enemy_on_the_fighters_own_spot_keeps_the_fighters_facing_and_never_gives_NaN()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        var enemies = f.Enemies;
        f.Place(enemies[0], 0f);
        enemies[0].Transform.Position += new Vector3(0f, 1f, 0f); // straight above: nothing left once flattened
        // Place wrote 0 here; 1 keeps the enemy within reach, so the attack does try to turn along
        // a direction whose flattened length is zero, and normalising that would give NaN.
        enemies[0].distance = 1f;
        enemies[1].GameObject.SetActive(false); // the throw's aim then has only this one
        var before = f.Player.Transform.Rotation;

        f.Tap(Key.Mouse0);
        f.Input.RotateTowardEnemy();

        var after = f.Player.Transform.Rotation;
        Assert.False(float.IsNaN(after.X) || float.IsNaN(after.W));
        Assert.Equal(before, after);
    }

    [Theory]
    // Tag order A, B, C: which are up, and whom the throw turns to.
    [InlineData(true, true, false, 1)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, true, 2)]
    public void The_throw_turns_to_the_last_enemy_that_is_up_or_else_the_first(bool aUp, bool bUp, bool cUp, int expected)
    {
        var f = FightFixture.Start();
        f.OpenControls();
        var enemies = f.Enemies;
        f.Scene.Group(1).SetActive(true);
        // Enemies builds a new array on each read, so the one taken earlier would still hold two.
        enemies = f.Enemies; // now four, in tag order; the fourth is off again
        enemies[3].GameObject.SetActive(false);
        var up = new[] { aUp, bUp, cUp };
        // Each bearing is unique, so the final heading tells who was chosen. The distances are 4,
        // 5 and 6 m, beyond an attack's reach and with the first enemy nearest: for up, down, up
        // the throw must face 150, so nearness does not decide.
        float[] bearings = [30f, 90f, 150f];
        for (int i = 0; i < 3; i++)
        {
            float r = bearings[i] * MathF.PI / 180f;
            enemies[i].Transform.Position = f.Player.Transform.Position + new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * (4f + i);
            enemies[i].distance = 4f + i;
            if (!up[i]) f.KnockDown(enemies[i]);
        }
        f.Input.enemy = null;

        f.Tap(Key.H);

        Assert.Equal(bearings[expected], Heading(f.Player.Transform), 2);
        Assert.Null(f.Input.enemy);
        Assert.Equal(PlayerAnimation.States.Throw, f.Input.anim.GetCurrentStateInfo(PlayerAnimation.ActionLayer).Name);
    }
}
