using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Fight;

/// <summary>
/// The gameplay fixture with scripted devices, the sprint's two effects, and an <see cref="EnemyAI_2"/> (off) on
/// every enemy. <see cref="OpenControls"/> ends the intro and switches the enemies' behaviour off again, so the
/// enemies stand where the test puts them and keep the distances the test gives them.
/// </summary>
internal sealed class FightFixture
{
    public readonly GameplayFixture Scene;
    public readonly ScriptedInputSource Devices;
    public readonly GameObject Running;
    public readonly GameObject Flames;

    private static readonly AnimationController EnemyController = MakeEnemyController();

    private FightFixture(GameplayFixture scene, ScriptedInputSource devices)
    {
        Scene = scene;
        Devices = devices;
        Running = scene.World.CreateObject("Running particles");
        Running.SetActive(false);
        scene.Manager.runingParticls = Running;
        Flames = scene.World.CreateObject(PlayerPoints.SprintFlames, Player.Transform);
        Flames.SetActive(false);
        foreach (var enemy in scene.World.FindAllWithTag(Helper.Tags.ENEMY).Concat(AllEnemies(scene)).Distinct())
        {
            enemy.GetComponent<Animator>()!.Controller = EnemyController;
            enemy.AddComponent<EnemyAI_2>().Enabled = false;
        }
    }

    public static FightFixture Start(Action<IKeyValueStore>? profile = null)
    {
        var devices = new ScriptedInputSource { IsGamepadConnected = true };
        var scene = GameplayFixture.Start(1, profile: profile, beforeBuild: w => w.GetSystem<InputSystem>().Source = devices);
        return new FightFixture(scene, devices);
    }

    public World World => Scene.World;
    public GameManager Manager => Scene.Manager;
    public GameObject Player => Scene.Player;
    public vMeleeCombatInput Input => Player.GetComponent<vMeleeCombatInput>()!;
    public ThirdPersonController Controller => Player.GetComponent<ThirdPersonController>()!;
    public ThirdPersonCamera Camera => Scene.Camera;
    public EnemyAI_2[] Enemies => World.FindAllWithTag(Helper.Tags.ENEMY).Select(e => e.GetComponent<EnemyAI_2>()!).ToArray();

    public void Tick(int frames = 1) => Scene.Tick(frames);

    /// <summary>The intro's end, then the enemies' behaviour off again: they stand as the test places them.</summary>
    public void OpenControls()
    {
        Input.StartUpEnding();
        foreach (var ai in Enemies) ai.Enabled = false;
        Tick();
    }

    /// <summary>Places enemy <paramref name="ai"/> <paramref name="metres"/> in front of the player (along +X) with that measurement.</summary>
    public void Place(EnemyAI_2 ai, float metres, float sideways = 0f)
    {
        ai.Transform.Position = Player.Transform.Position + new Vector3(metres, 0f, sideways);
        ai.distance = metres;
    }

    /// <summary>Puts the enemy down ("Died1") as its own last physics step would have recorded it.</summary>
    public void KnockDown(EnemyAI_2 ai)
    {
        var anim = ai.GetComponent<Animator>()!;
        anim.Play("Died1", 0);
        anim.Advance(0.01f);
        ai.stateInfo = anim.GetCurrentStateInfo(0);
    }

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public void Tap(Key key)
    {
        Devices.Press(key);
        Tick();
        Devices.Release(key);
    }

    private static IEnumerable<GameObject> AllEnemies(GameplayFixture scene)
    {
        var groups = scene.Enemies;
        for (int g = 0; g < groups.ChildCount; g++)
            for (int e = 0; e < groups.GetChild(g).ChildCount; e++)
                yield return groups.GetChild(g).GetChild(e).GameObject;
    }

    private static AnimationController MakeEnemyController()
    {
        var c = new AnimationController("fixture enemy");
        c.AddBool("walk");
        c.AddBool("walkBack");
        var layer = c.AddLayer("Base");
        foreach (var s in new[] { "Idle", "Died1", "StandingUp", "Death" }) layer.AddEmptyState(s);
        return c;
    }
}
