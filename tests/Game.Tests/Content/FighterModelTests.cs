/*
 * Builds players, enemies, pedestrians and display models through Fighters, each test in a World
 * of its own, and checks what comes back before any game code touches it. Most tests read the
 * object tree straight after the build, without a tick, so what they assert has to be set up by
 * the builder itself. The two lookup helpers search by name, one among direct children and one
 * through the whole tree, because the depth at which an object sits is part of what is checked.
 * Only the bone test runs the world, to let the animators work on every figure at once.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Content;

/// <summary>The built figures carry what the game looks for: names, children, markers, colliders, bodies and agents.</summary>
public class FighterModelTests
{
    /// <summary>
    /// The player theories run once for each index listed here. The list is fixed, while the
    /// template and bone tests count up to Fighters.PlayerCount, so a new fighter has to be added
    /// here to be covered by the theories.
    /// </summary>
    public static TheoryData<int> PlayerIndices() => new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// Reads the gangs from the enum, so a gang added there becomes a new test case without a
    /// change here.
    /// </summary>
    public static TheoryData<EnemyGang> Gangs()
    {
        var data = new TheoryData<EnemyGang>();
        foreach (var g in Enum.GetValues<EnemyGang>()) data.Add(g);
        return data;
    }

    /// <summary>
    /// Looks one level down only and returns null when no child has the name. With two children of
    /// the same name the first in child order wins.
    /// </summary>
    private static GameObject? DirectChild(GameObject go, string name)
    {
        foreach (var c in go.Transform.Children)
            if (c.Name == name) return c.GameObject;
        return null;
    }

    /// <summary>
    /// Searches depth first: a child is compared before its own children, and its whole branch is
    /// finished before the next sibling. The starting object itself is not compared, and null means
    /// that the name occurs nowhere below it.
    /// </summary>
    private static GameObject? Descendant(GameObject go, string name)
    {
        foreach (var c in go.Transform.Children)
        {
            if (c.Name == name) return c.GameObject;
            var below = Descendant(c.GameObject, name);
            if (below is not null) return below;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(PlayerIndices))]
    public void Player_model_has_its_named_children(int index)
    {
        var world = new World(1);
        var player = Fighters.BuildPlayer(world, index);

        Assert.Equal("Player", player.Tag);
        Assert.NotNull(DirectChild(player, "projectile2_point"));
        var flames = DirectChild(player, "FirePartical");
        Assert.NotNull(flames);
        // No tick has run yet, so the flames have to be switched off by the builder and not by a
        // component's first update.
        Assert.False(flames!.ActiveSelf, "the sprint flames burn only while sprinting");

        var cam = DirectChild(player, "Cam");
        Assert.NotNull(cam);
        Assert.True(cam!.Transform.ChildCount >= 1, "Cam needs a first child to look at");
        // The chest bone is the reference for all camera checks, so the same limits serve fighters
        // of different heights.
        var chest = player.GetComponent<FighterRig>()!.Bone(Bone.Chest).Position;
        var camPos = cam.Transform.Position;
        // Front is +Z here. With a chest at height 1.3, for example, the camera must stand above
        // 1.6 and more than 1.5 out along Z.
        Assert.True(camPos.Z > 1.5f && camPos.Y > chest.Y + 0.3f, $"Cam at {camPos} is not in front of and above the fighter");
        var towardsFighter = Vector3.Normalize(chest - camPos);
        // The dot product of two unit vectors is the cosine of the angle between them, which is
        // why the direction is normalised first. A value above 0.95 allows the view to be about 18
        // degrees off the chest.
        Assert.True(Vector3.Dot(cam.Transform.Forward, towardsFighter) > 0.95f, "Cam does not look back at the fighter");
        var camTarget = cam.Transform.Children[0].Position;
        Assert.True(Vector3.Distance(camTarget, chest) < 0.35f, $"Cam's first child at {camTarget} is not at the chest {chest}");

        // The victory camera looks at the player's first child: it must be that same point, not the camera itself.
        var first = player.Transform.Children[0];
        Assert.NotEqual("Cam", first.Name);
        // Two separate objects are compared, one under the player and one under Cam, so the
        // positions may differ by rounding but by no more than a thousandth. Child order is part
        // of the contract: putting another object first under the player breaks this.
        Assert.True(Vector3.Distance(first.Position, camTarget) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(PlayerIndices))]
    public void Player_model_has_markers_collider_body_and_animator(int index)
    {
        var world = new World(1);
        var player = Fighters.BuildPlayer(world, index);
        var rig = player.GetComponent<FighterRig>()!;

        AssertMarker(player, rig, "leftHand", Bone.HandL);
        AssertMarker(player, rig, "rightHand", Bone.HandR);
        AssertMarker(player, rig, "leftFoot", Bone.FootL);
        AssertMarker(player, rig, "rightFoot", Bone.FootR);

        var capsule = player.GetComponent<CapsuleCollider>();
        Assert.NotNull(capsule);
        Assert.InRange(capsule!.Height, 1.6f, 2.0f);
        var body = player.GetComponent<Body>();
        Assert.NotNull(body);
        // A body that physics can push would tip over on contact if its rotation were free.
        Assert.True(body!.FreezeRotation);
        // Compares references: all players have to use the one shared controller, not an equal
        // copy.
        Assert.Same(PlayerAnimation.Controller, player.GetComponent<Animator>()!.Controller);
    }

    /// <summary>
    /// Ties three views of a marker together: the object found by name, the one the rig hands out,
    /// and the bone it hangs on. The parent must be the bone itself, since that is what makes the
    /// marker follow the limb.
    /// </summary>
    private static void AssertMarker(GameObject root, FighterRig rig, string name, Bone bone)
    {
        var marker = Descendant(root, name);
        Assert.NotNull(marker);
        Assert.Same(marker, rig.Marker(name));
        Assert.Same(rig.Bone(bone), marker!.Transform.Parent);
    }

    [Theory]
    [MemberData(nameof(Gangs))]
    public void Enemy_fighter_is_tagged_named_and_ready_for_its_agent(EnemyGang gang)
    {
        var world = new World(1);
        var enemy = Fighters.BuildEnemy(world, gang);

        Assert.Equal("Enemy", enemy.Tag);
        // Two name forms pass: exactly "Player2Rig", or anything that starts with "EnemyRig", such
        // as "EnemyRig 3". The name is also the failure message.
        Assert.True(enemy.Name == "Player2Rig" || enemy.Name.StartsWith("EnemyRig", StringComparison.Ordinal), enemy.Name);
        Assert.NotNull(enemy.GetComponent<CapsuleCollider>());
        Assert.NotNull(enemy.GetComponent<NavAgent>());
        // The agent moves it on a kinematic body; the knock-back makes that body dynamic for the push.
        Assert.True(enemy.GetComponent<Body>()!.IsKinematic);
        foreach (var marker in new[] { "rightHand", "leftHand", "rightFoot" })
            Assert.NotNull(Descendant(enemy, marker));
        var animator = enemy.GetComponent<Animator>()!;
        Assert.Same(EnemyAnimation.Controller, animator.Controller);
        // The style number must already be in the animator when the builder returns. It lets one
        // trigger lead to different attack clips for different gangs.
        Assert.Equal(Looks.Style(gang), animator.GetInt("Style"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_limb_marker_object_carries_its_marker_component(bool player)
    {
        var world = new World(1);
        var go = player ? Fighters.BuildPlayer(world, 0) : Fighters.BuildEnemy(world, EnemyGang.Bikers);
        var rig = go.GetComponent<FighterRig>()!;
        // Each limb has a component type of its own, so swapping left and right in the builder
        // fails here even if all four objects exist.
        Assert.NotNull(rig.LeftHand.GetComponent<Combat.leftHand>());
        Assert.NotNull(rig.RightHand.GetComponent<Combat.rightHand>());
        Assert.NotNull(rig.LeftFoot.GetComponent<Combat.leftFoot>());
        Assert.NotNull(rig.RightFoot.GetComponent<Combat.rightFoot>());
        // The first marker of a kind on the fighter is the one at that limb.
        Assert.Same(rig.RightHand, go.GetComponentInChildren<Combat.rightHand>()!.GameObject);
    }

    [Fact]
    public void Every_figure_in_the_city_comes_back_onto_the_walking_map_if_it_falls_and_walkers_move_on_kinematic_bodies()
    {
        var world = new World(1);
        var player = Fighters.BuildPlayer(world, 0);
        var enemy = Fighters.BuildEnemy(world, EnemyGang.Punks);
        var pedestrian = Fighters.BuildPedestrian(world, 0);
        // The display model is the counter-example: it is built beside the others to show that it
        // gets no recovery component.
        var shown = Fighters.BuildDisplayModel(world, 0, "Shown");

        foreach (var figure in new[] { player, enemy, pedestrian })
            Assert.NotNull(figure.GetComponent<FallRecovery>());
        Assert.Null(shown.GetComponent<FallRecovery>());
        // The player is the one figure here that physics moves. The enemy's kinematic body is
        // checked in its own test above.
        Assert.False(player.GetComponent<Body>()!.IsKinematic);
        Assert.True(pedestrian.GetComponent<Body>()!.IsKinematic);
    }

    [Fact]
    public void An_enemy_can_be_given_the_name_the_level_needs()
    {
        var world = new World(1);
        // The name passed last must come out unchanged, without a suffix or a number added by the
        // builder.
        Assert.Equal("EnemyRig 3", Fighters.BuildEnemy(world, EnemyGang.Punks, 3, "EnemyRig 3").Name);
    }

    [Fact]
    public void The_masked_gang_wears_masks_and_no_other_gang_does()
    {
        var world = new World(1);
        foreach (var gang in Enum.GetValues<EnemyGang>())
        {
            var enemy = Fighters.BuildEnemy(world, gang);
            // One equality covers both directions: it fails if the masked gang has no "mask"
            // object, and also if another gang has one.
            bool masked = Descendant(enemy, "mask") is not null;
            Assert.Equal(gang == EnemyGang.Masked, masked);
        }
    }

    [Fact]
    public void Every_look_is_its_own()
    {
        var looks = Looks.Players.Concat(Enum.GetValues<EnemyGang>().Select(g => Looks.Enemy(g))).Concat(Looks.Pedestrians).ToArray();
        // Name is left out of the compared values on purpose of the check: two looks that differ
        // only in name count as one. With 12 looks of which two share all five values, Distinct
        // gives 11 and the test fails.
        var outfits = looks.Select(l => (l.Top, l.Bottom, l.Headwear, l.HairStyle, l.Outfit)).Distinct().Count();
        Assert.Equal(looks.Length, outfits);
        Assert.Equal(Looks.Players.Count, Looks.Players.Select(l => l.Name).Distinct().Count());
        Assert.True(Enum.GetValues<EnemyGang>().Length >= 4);
        Assert.True(Looks.Pedestrians.Count >= 3);
    }

    [Fact]
    public void Player_templates_build_fresh_models_in_fighter_order()
    {
        var world = new World(1);
        Assert.Equal(Fighters.PlayerCount, Fighters.PlayerTemplates.Count);
        for (int i = 0; i < Fighters.PlayerCount; i++)
        {
            // The same template is used twice. The first copy goes to X = i and the second to the
            // origin, which shows that each call makes a new object and that the given position is
            // applied.
            var a = world.Instantiate(Fighters.PlayerTemplates[i], new Vector3(i, 0, 0), Quaternion.Identity);
            var b = world.Instantiate(Fighters.PlayerTemplates[i], Vector3.Zero, Quaternion.Identity);
            // Ties the template order to Looks.Players: index i must mean the same fighter in both
            // lists, and the copy keeps the plain name.
            Assert.Equal(Looks.Players[i].Name, a.Name);
            Assert.NotSame(a, b);
            Assert.Equal(i, a.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void Figures_share_their_materials()
    {
        var world = new World(1);
        var a = Fighters.BuildEnemy(world, EnemyGang.Tracksuits, 0);
        var b = Fighters.BuildEnemy(world, EnemyGang.Tracksuits, 0);
        // The renderers are compared pairwise by index, so both figures must list them in the same
        // order. Gang and third argument are equal for both builds, as other values may dress them
        // differently.
        var ma = a.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToArray();
        var mb = b.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToArray();
        Assert.Equal(ma.Length, mb.Length);
        // Same, not Equal: a second material with identical values would still fail.
        for (int i = 0; i < ma.Length; i++) Assert.Same(ma[i], mb[i]);
    }

    [Fact]
    public void Every_bone_the_controllers_animate_is_found_on_every_figure()
    {
        var world = new World(1);
        var log = new MemoryLog();
        // The log is replaced before the first figure is built, so a message written during
        // building is caught as well as one from the run.
        world.Log = log;
        var figures = new List<GameObject>();
        for (int i = 0; i < Fighters.PlayerCount; i++) figures.Add(Fighters.BuildPlayer(world, i));
        foreach (var g in Enum.GetValues<EnemyGang>()) figures.Add(Fighters.BuildEnemy(world, g));
        for (int i = 0; i < Looks.Pedestrians.Count; i++) figures.Add(Fighters.BuildPedestrian(world, i));
        // There is no ground in this world. Kinematic bodies keep the figures from falling during
        // the run, and a figure without a body is skipped.
        foreach (var f in figures) f.GetComponent<Body>()?.Let(b => b.IsKinematic = true);
        world.Run(0.2f);
        Assert.DoesNotContain(log.Lines, l => l.Contains("no bone named", StringComparison.Ordinal));
        foreach (var f in figures)
        {
            var animator = f.GetComponent<Animator>()!;
            // Asks each animator directly for every bone its controller uses, so the result does
            // not rest on the log text alone.
            foreach (var bone in animator.Controller!.AnimatedBones)
                Assert.NotNull(animator.GetBone(bone));
        }
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Turns an action into a call on the value, so that it can follow "?." and be skipped when the
    /// value is null.
    /// </summary>
    public static void Let<T>(this T value, Action<T> act) => act(value);
}
