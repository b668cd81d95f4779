using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// Builds the city's figures. Player models carry the tag "Player", an animator on the player controller, a capsule
/// and a body, and the named children the game looks for; enemy fighters carry the tag "Enemy", an animator on
/// the enemy controller and a capsule, ready for a navigation agent; pedestrians an animator with "walk" and a
/// capsule. Every figure has a <see cref="FighterRig"/> describing its bones and limb markers.
/// Meshes, materials, clips and controllers are made once and shared by all.
/// </summary>
public static partial class Fighters
{
    /// <summary>How many player fighters there are.</summary>
    public static int PlayerCount => Looks.Players.Count;

    private static readonly Template[] s_playerTemplates = BuildPlayerTemplates();

    /// <summary>One template per player fighter, in fighter order; each makes a fresh player model.</summary>
    public static IReadOnlyList<Template> PlayerTemplates => s_playerTemplates;

    private static Template[] BuildPlayerTemplates()
    {
        var templates = new Template[Looks.Players.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            int index = i;
            templates[i] = new Template(Looks.Players[i].Name, w => BuildPlayer(w, index));
        }
        return templates;
    }

    /// <summary>The player model of fighter <paramref name="index"/> (0 to <see cref="PlayerCount"/> - 1), standing at the origin.</summary>
    public static GameObject BuildPlayer(World world, int index, GameObject? parent = null)
    {
        if ((uint)index >= (uint)Looks.Players.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {Looks.Players.Count} player fighters");
        var look = Looks.Players[index];
        using var _ = world.BeginConstruction();
        var go = world.CreateObject(look.Name, parent?.Transform);
        go.Tag = Helper.Tags.PLAYER;

        // Child 0 is what the victory camera looks at; "Cam" sits in front, above, looking back at it.
        var lookAt = world.CreateObject(PlayerPoints.LookAt, go.Transform).Transform;
        lookAt.LocalPosition = new Vector3(0, 1.35f * look.Height, 0);

        var rig = FigureBuilder.Build(world, go, look);
        rig.VictoryLookAt = lookAt;
        AddLimbMarks(rig);

        var projectile = world.CreateObject(PlayerPoints.Projectile, go.Transform).Transform;
        projectile.LocalPosition = new Vector3(0, 1.3f * look.Height, 0.65f);
        rig.ProjectilePoint = projectile;

        var flames = SprintFlames.Build(world, go, look);
        rig.SprintFlames = flames;

        var cam = world.CreateObject(PlayerPoints.VictoryCamera, go.Transform).Transform;
        cam.LocalPosition = new Vector3(0.6f, 1.9f * look.Height, 2.8f);
        var camLook = world.CreateObject(PlayerPoints.LookAt, cam).Transform;
        camLook.Position = lookAt.Position;
        cam.LookAt(lookAt.Position);
        // The look-at child keeps its world point while its parent turns.
        camLook.Position = lookAt.Position;
        rig.VictoryCamera = cam;

        AddAnimator(go, PlayerAnimation.Controller);
        AddPlayerPhysics(go, look);
        return go;
    }

    /// <summary>
    /// A fighter of <paramref name="gang"/>; <paramref name="variant"/> varies skin and height within the gang. The
    /// object is named <paramref name="name"/>, or the gang's default ("Player2Rig" for the punks, "EnemyRig_" and
    /// the gang otherwise): the game treats those two names differently.
    /// </summary>
    public static GameObject BuildEnemy(World world, EnemyGang gang, int variant = 0, string? name = null, GameObject? parent = null)
    {
        var look = Looks.Enemy(gang, variant);
        using var _ = world.BeginConstruction();
        var go = world.CreateObject(name ?? Looks.DefaultName(gang), parent?.Transform);
        go.Tag = Helper.Tags.ENEMY;
        AddLimbMarks(FigureBuilder.Build(world, go, look));
        var animator = AddAnimator(go, EnemyAnimation.Controller);
        animator.SetInt(EnemyAnimation.Parameters.Style, Looks.Style(gang));
        AddEnemyPhysics(go, look);
        return go;
    }

    /// <summary>A passer-by of look <paramref name="look"/> (any whole number picks one of <see cref="Looks.Pedestrians"/>).</summary>
    public static GameObject BuildPedestrian(World world, int look, GameObject? parent = null)
    {
        int n = Looks.Pedestrians.Count;
        var l = Looks.Pedestrians[(look % n + n) % n];
        using var _ = world.BeginConstruction();
        var go = world.CreateObject(l.Name, parent?.Transform);
        FigureBuilder.Build(world, go, l);
        AddAnimator(go, PedestrianAnimation.Controller);
        AddPedestrianPhysics(go, l);
        return go;
    }

    /// <summary>
    /// A player fighter for show (the menu's fighter selection): the figure and its idle, with no body, collider or
    /// tag, named <paramref name="name"/> (the menu keys ownership by the model's name).
    /// </summary>
    public static GameObject BuildDisplayModel(World world, int index, string name, GameObject? parent = null)
    {
        if ((uint)index >= (uint)Looks.Players.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {Looks.Players.Count} player fighters");
        using var _ = world.BeginConstruction();
        var go = world.CreateObject(name, parent?.Transform);
        FigureBuilder.Build(world, go, Looks.Players[index]);
        AddAnimator(go, PlayerAnimation.Controller);
        return go;
    }

    /// <summary>The combat's limb-marker components on the rig's four marker objects.</summary>
    private static void AddLimbMarks(FighterRig rig)
    {
        rig.LeftHand.AddComponent<leftHand>();
        rig.RightHand.AddComponent<rightHand>();
        rig.LeftFoot.AddComponent<leftFoot>();
        rig.RightFoot.AddComponent<rightFoot>();
    }

    private static Animator AddAnimator(GameObject go, AnimationController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
