using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Projectiles;

/// <summary>
/// A small fight for the stars and fire-balls: the gameplay layers, a ground slab (or, without one, only a pad the
/// player stands on, so that what is thrown flies into the open), the manager
/// with the scene's star, fire-ball and blood templates and distinct whoosh and knife sounds (switched off, so no
/// level is set up), the player fighter at the origin facing +z with the scene's combat parts, and enemies placed
/// by the test. The throws are raised by calling the animation events, as the throw clips do.
/// </summary>
internal sealed class ProjectileFixture
{
    public const float Step = 0.02f;

    public readonly World World;
    public readonly GameManager Manager;
    public readonly vMeleeCombatInput Player;
    public readonly SoundClip Whoosh = SoundClip.Silence("whoosh", 0.3f);
    public readonly SoundClip Knife = SoundClip.Silence("knife", 0.2f);

    public ProjectileFixture(bool ground = true, float playerYaw = 0f, int seed = 5)
    {
        World = new World(seed);
        GameplayLayers.Apply(World.GetSystem<PhysicsWorld>());
        using (World.BeginConstruction())
        {
            if (ground) Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            else Solid("Pad", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));

            var managerObject = World.CreateObject("GameManager");
            Manager = managerObject.AddComponent<GameManager>();
            Manager.Enabled = false;
            Manager.whooshAudio = Whoosh;
            Manager.knifeHit = Knife;
            GameplayEffects.AssignTo(Manager);
            GameplayProjectiles.AssignTo(Manager);

            var player = Fighters.BuildPlayer(World, 0);
            player.Layer = GameplayLayers.Player;
            player.Transform.Rotation = MathX.FromEuler(0f, playerYaw, 0f);
            player.AddComponent<ThirdPersonController>();
            player.AddComponent<MeleeManager>();
            Player = player.AddComponent<vMeleeCombatInput>();
            player.AddComponent<PlayerHealth>();
        }
        World.Tick(Step);
    }

    public RecordingAudioOutput Audio => World.GetSystem<AudioSystem>().Recorder;

    public Transform RightHand => Player.GetComponentInChildren<rightHand>()!.Transform;

    /// <summary>A static solid box, untagged unless <paramref name="tag"/> is given.</summary>
    public GameObject Solid(string name, Vector3 center, Vector3 size, string? tag = null)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        if (tag is not null) go.Tag = tag;
        return go;
    }

    /// <summary>A gang fighter with its behaviour and health at <paramref name="position"/>, facing the player.</summary>
    public EnemyAI_2 Enemy(Vector3 position, string name = "Enemy")
    {
        GameObject enemy;
        using (World.BeginConstruction())
        {
            enemy = Fighters.BuildEnemy(World, EnemyGang.Punks, variant: 1, name: name);
            enemy.Transform.Position = position;
            var toPlayer = Player.Transform.Position - position;
            toPlayer.Y = 0f;
            enemy.Transform.Rotation = MathX.LookRotationSafe(toPlayer, MathX.Up, Quaternion.Identity);
            enemy.AddComponent<EnemyAI_2>();
            enemy.AddComponent<EnemyHealth>();
        }
        return enemy.GetComponent<EnemyAI_2>()!;
    }

    /// <summary>The "Throw" clip's event: a star leaves the right hand. Returns the star now in flight (new, or lent again by the pool).</summary>
    public ShurikenScript ThrowStar()
    {
        var before = Stars();
        Player.ShurikenInstancite();
        var stars = Stars();
        Assert.Equal(before.Count + 1, stars.Count);
        return stars.Single(s => !before.Contains(s));
    }

    /// <summary>The "Projectile1" clip's event with <paramref name="kind"/>. Returns the new fire-ball.</summary>
    public BlazeProjectileScript HurlFireBall(int kind = 1)
    {
        var before = FireBalls();
        Player.InstantiateObject(kind);
        var balls = FireBalls();
        Assert.Equal(before.Count + 1, balls.Count);
        return balls.Single(b => !before.Contains(b));
    }

    /// <summary>The stars in the world, oldest first; parked ones (waiting in the pool) only with <paramref name="parked"/>.</summary>
    public List<ShurikenScript> Stars(bool parked = false)
    {
        var list = new List<ShurikenScript>();
        World.FindComponents(list, includeInactive: true);
        if (!parked) list.RemoveAll(s => !InFlight(s));
        return list;
    }

    /// <summary>The star is in the world: neither removed nor parked in the pool.</summary>
    public static bool InFlight(ShurikenScript star) => star.Exists() && star.GameObject.ActiveInHierarchy;

    /// <summary>The fire-balls in the world, oldest first; parked ones (waiting in the pool) only with <paramref name="parked"/>.</summary>
    public List<BlazeProjectileScript> FireBalls(bool parked = false)
    {
        var list = new List<BlazeProjectileScript>();
        World.FindComponents(list, includeInactive: true);
        if (!parked) list.RemoveAll(b => !InWorld(b.GameObject));
        return list;
    }

    /// <summary>The object is in the world: neither removed nor parked in the fight's pool.</summary>
    public static bool InWorld(GameObject? obj) => obj.Exists() && obj.ActiveInHierarchy;

    /// <summary>Every object called <paramref name="name"/> in the scene.</summary>
    public List<GameObject> Named(string name)
    {
        var found = new List<GameObject>();
        void Walk(Transform t)
        {
            if (t.GameObject.Name == name) found.Add(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in World.Roots) Walk(root.Transform);
        return found;
    }

    public void Tick(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(Step);
    }

    public void Run(float seconds) => World.Run(seconds, Step);
}
