using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>
/// Draws the fight's random numbers from scripts kept per range ("from 1 to 4" has its own), and the lowest value of
/// a range whose script has run out; remembers every range asked, in order.
/// </summary>
internal sealed class ScriptedRandom : IFightRandom
{
    private readonly Dictionary<(int, int), Queue<int>> _scripts = new();
    public readonly List<(int Min, int Max)> Asked = new();

    /// <summary>The next draws from <paramref name="min"/> to <paramref name="max"/> give <paramref name="values"/>, in order.</summary>
    public ScriptedRandom Script(int min, int max, params int[] values)
    {
        if (!_scripts.TryGetValue((min, max), out var q)) _scripts[(min, max)] = q = new Queue<int>();
        foreach (var v in values) q.Enqueue(v);
        return this;
    }

    public int Range(int minInclusive, int maxInclusive)
    {
        Asked.Add((minInclusive, maxInclusive));
        if (_scripts.TryGetValue((minInclusive, maxInclusive), out var q) && q.Count > 0)
            return Math.Clamp(q.Dequeue(), minInclusive, maxInclusive);
        return minInclusive;
    }

    public int Count(int min, int max) => Asked.Count(a => a == (min, max));
}

/// <summary>
/// A flat walkable yard with the fight's manager (its sounds, effects and names), the real player fighter with the
/// kit's parts, the game's combat input and health, and enemy fighters built as the scene builds them. Ticks in
/// fixed 0.02 s frames, one physics step each; every draw of the fight comes from <see cref="Random"/>.
/// </summary>
internal sealed class FightFixture
{
    public const float Frame = 0.02f;

    public readonly World World;
    public readonly ScriptedRandom Random = new();
    public readonly GameManager Manager;
    public readonly GameObject Player;
    public readonly vMeleeCombatInput Input;
    public readonly PlayerHealth PlayerHealth;
    public readonly Animator PlayerAnim;
    public readonly List<EnemyAI_2> Enemies = new();

    public readonly SoundClip HeavyHit1 = SoundClip.Silence("heavyHit1", 0.3f);
    public readonly SoundClip HeavyHit2 = SoundClip.Silence("heavyHit2", 0.3f);
    public readonly SoundClip HeavyHit3 = SoundClip.Silence("heavyHit3", 0.3f);
    public readonly SoundClip Death = SoundClip.Silence("death", 0.8f);
    public readonly SoundClip Drop = SoundClip.Silence("drop", 0.4f);
    public readonly SoundClip[] Hurt = [SoundClip.Silence("hurt0", 0.3f), SoundClip.Silence("hurt1", 0.3f), SoundClip.Silence("hurt2", 0.3f), SoundClip.Silence("hurt3", 0.3f)];
    public readonly SoundClip[] Punch1 = [SoundClip.Silence("punch1.0", 0.2f), SoundClip.Silence("punch1.1", 0.2f)];
    public readonly SoundClip[] Punch2 = [SoundClip.Silence("punch2.0", 0.2f), SoundClip.Silence("punch2.1", 0.2f)];
    public readonly SoundClip[] Punch3 = [SoundClip.Silence("punch3.0", 0.2f), SoundClip.Silence("punch3.1", 0.2f)];

    public FightFixture(int seed = 3)
    {
        World = new World(seed);
        // These tests time the fight's rules in ticks; the impact pause would hold frames between them (in scaled
        // time the fight is the same, which the feel tests show), so it is off here.
        FeelSettings.SetImpactPause(World.Store, false);
        FightRandom.Use(World, Random);
        using (World.BeginConstruction())
        {
            var ground = World.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(60f, 1f, 60f);
            box.Center = new Vector3(0f, -0.5f, 0f);
            var surface = ground.AddComponent<NavSurface>();
            surface.Size = new Vector3(60f, 0f, 60f);

            var managerObject = World.CreateObject("Game manager");
            Manager = managerObject.AddComponent<GameManager>();
            Manager.Enabled = false; // no level set-up: the fight's parts only
            Manager.heavyHit1 = HeavyHit1;
            Manager.heavyHit2 = HeavyHit2;
            Manager.heavyHit3 = HeavyHit3;
            Manager.hurtSounds = Hurt;
            Manager.punchHit1 = Punch1;
            Manager.punchHit2 = Punch2;
            Manager.punchHit3 = Punch3;
            Manager.DeathSound = Death;
            Manager.dropClip = Drop;
            Manager.Sound1 = SoundClip.Silence("sound1", 0.2f);
            Manager.enemynames = ["Razor", "Knuckles", "Tank", "Viper", "Spike", "Bull", "Ghost", "Hammer", "Jinx", "Brick"];
            GameplayEffects.AssignTo(Manager);

            var cameraObject = World.CreateObject("Main Camera");
            cameraObject.Tag = Tags.MainCamera;
            cameraObject.Transform.Position = new Vector3(0f, 3f, -6f);
            cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<ThirdPersonCamera>();

            Player = Fighters.BuildPlayer(World, 0);
            Player.AddComponent<ThirdPersonController>();
            Player.AddComponent<MeleeManager>();
            Input = Player.AddComponent<vMeleeCombatInput>();
            PlayerHealth = Player.AddComponent<PlayerHealth>();
        }
        PlayerAnim = Player.GetComponent<Animator>()!;
    }

    /// <summary>An enemy as the scene builds it (limb markers, agent, capsule, health), its behaviour on, standing at <paramref name="at"/> facing +Z.</summary>
    public EnemyAI_2 AddEnemy(Vector3 at, string? name = null, EnemyGang gang = EnemyGang.Punks, bool enabled = true)
    {
        EnemyAI_2 ai;
        using (World.BeginConstruction())
        {
            var enemy = Fighters.BuildEnemy(World, gang, variant: Enemies.Count, name: name ?? $"Punk {Enemies.Count}");
            enemy.Transform.Position = at;
            ai = enemy.AddComponent<EnemyAI_2>();
            ai.Enabled = enabled;
            enemy.AddComponent<EnemyHealth>();
        }
        Enemies.Add(ai);
        return ai;
    }

    public void PlacePlayer(Vector3 at)
    {
        Player.Transform.Position = at;
        Player.Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ, MathX.Up);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Run(float seconds) => Tick((int)MathF.Round(seconds / Frame));

    public RecordingAudioOutput Audio => World.GetSystem<AudioSystem>().Recorder;

    /// <summary>The player's blow with limb <paramref name="a"/> at <paramref name="target"/>, as the attack clip's contact event raises it.</summary>
    public void Blow(EnemyAI_2 target, int a)
    {
        Input.enemy = target.Transform;
        Input.Check4Hit(a);
    }

    public string EnemyState(EnemyAI_2 e) => e.anim.GetCurrentStateInfo(0).Name;
}
