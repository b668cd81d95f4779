/*
 * Builds a small gameplay scene in code and lets tests drive it frame by frame. Start writes the
 * profile, creates the world, runs Build inside a construction scope and ticks once, so tests
 * receive a scene whose set-up is done. Build makes the managers, then the camera, panels, arrow,
 * fighter templates and levels, and hands them to the manager's and level manager's public fields.
 * Afterwards StartFight, Beat and Reach stand in for the player's progress, while Tick and Run
 * move time on.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>
/// A small gameplay scene: the manager, 15 levels (each with a start point, three checkpoints and four groups of two
/// enemies, so every level of the table fits), the panels, the camera with music, lock-on, victory glide and victory
/// sound, the arrow, the revive offer with its countdown, the player's health card, the pause menu's sensitivity
/// images and two fighters. <see cref="Start"/> builds it on a profile and runs the first
/// frame, in which the set-up runs.
/// </summary>
internal sealed class GameplayFixture
{
    /// <summary>
    /// Seconds per tick, shared by Tick and Run: 50 ticks make one second of game time.
    /// </summary>
    public const float Frame = 0.02f;
    /// <summary>
    /// Also the inclusive bound of the group loop in BuildLevel, so raising it by one adds a
    /// checkpoint and an enemy group together.
    /// </summary>
    public const int CheckpointsPerLevel = 3;
    public const int EnemiesPerGroup = 2;

    /// <summary>
    /// Made in the constructor, before anything else, so the beforeBuild callback of Start can
    /// already use it.
    /// </summary>
    public readonly World World;
    /// <summary>
    /// Null until Build assigns it, like the other fields marked null!; a beforeBuild callback gets
    /// only the world and must not count on them.
    /// </summary>
    public GameManager Manager = null!;
    public LevelManager Levels = null!;
    public AdManager Ads = null!;
    public ThirdPersonCamera Camera = null!;
    public SoundSource Music = null!;
    public SoundSource VictorySource = null!;
    public SoundSource TypingSource = null!;
    public Tweener OfferTweens = null!;
    public Car_Instantiate Traffic = null!;
    /// <summary>
    /// Index i holds level i + 1. Build gives this same array to the level manager, so replacing an
    /// entry changes it for both.
    /// </summary>
    public readonly GameObject[] LevelObjects = new GameObject[LevelTable.LevelCount];

    // Distinct names and lengths, so the recorder tells them apart.
    public readonly SoundClip WaveEnd = SoundClip.Silence("wave end", 0.5f);
    public readonly SoundClip WaveStart = SoundClip.Silence("wave start", 0.7f);
    public readonly SoundClip LevelFailedClip = SoundClip.Silence("level failed", 1.5f);
    public readonly SoundClip VictoryClip = SoundClip.Silence("victory", 2f);
    public readonly SoundClip MusicClip = SoundClip.Silence("music", 4f);
    public readonly SoundClip TypingClip = SoundClip.Silence("typing", 0.1f);
    public readonly SoundClip ClickClip = SoundClip.Silence("click", 0.1f);
    public readonly SoundClip PlayerDeathClip = SoundClip.Silence("player death", 1.2f);
    public readonly SoundClip LevelCompleteClip = SoundClip.Silence("level complete", 1.8f);
    public readonly Sprite OnSprite = Sprite.Solid("on", Color.White);
    public readonly Sprite OffSprite = Sprite.Solid("off", new Color(0.3f, 0.3f, 0.3f));
    public TimeScript OfferCountdown = null!;

    /// <summary>
    /// Private, because the object is usable only after Build has run; Start is the way in.
    /// </summary>
    private GameplayFixture(IKeyValueStore store)
    {
        World = new World(7) { Store = store };
    }

    /// <summary>
    /// The cast holds while the world logs to a MemoryLog; another kind of log would throw here.
    /// </summary>
    public MemoryLog Log => (MemoryLog)World.Log;
    public IKeyValueStore Store => World.Store;
    public RecordingAudioOutput Audio => World.GetSystem<AudioSystem>().Recorder;
    /// <summary>
    /// Read from the manager at each call, as are Arrow and Level, so a test sees whatever object
    /// the manager holds at that moment.
    /// </summary>
    public GameObject Player => Manager.player;
    public GameObject Arrow => Manager.arrow;
    public GameObject Level => Manager.levelObject;
    /// <summary>
    /// Found by the name that BuildLevel gives the child. Renaming it there makes this null, and
    /// the failure shows only at the caller's next use.
    /// </summary>
    public Transform Points => Level.Transform.Find("Points")!;
    public Transform Enemies => Level.Transform.Find("Enemies")!;
    public GameObject Group(int index) => Enemies.GetChild(index).GameObject;

    /// <summary>Builds the scene on a profile with <paramref name="level"/> stored (and whatever <paramref name="profile"/> adds) and runs the first frame.</summary>
    public static GameplayFixture Start(int level = 1, int fighter = 0, IKeyValueStore? store = null,
        Action<IKeyValueStore>? profile = null, Action<World>? beforeBuild = null)
    {
        // A store passed in is written to and kept, so a test can carry one profile through
        // several fixtures; without one, each fixture starts on its own empty store.
        store ??= new MemoryStore();
        // Level and fighter are stored before the profile callback runs, so the callback can
        // overwrite either of them.
        store.SetInt(ProfileKeys.Level, level);
        store.SetInt(ProfileKeys.CurrentSelectedCar, fighter);
        profile?.Invoke(store);
        var f = new GameplayFixture(store);
        beforeBuild?.Invoke(f.World);
        // Components are added first and their fields filled in later, so the whole build sits in
        // one construction scope, which closes before the first tick.
        using (f.World.BeginConstruction()) f.Build();
        f.World.Tick(Frame);
        return f;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Switches off every enemy of the group, as if it had been beaten.</summary>
    public void Beat(int group)
    {
        // Only the members are switched off. The group object stays on and keeps its children, so
        // ChildCount does not shrink during the loop.
        var g = Enemies.GetChild(group);
        for (int i = 0; i < g.ChildCount; i++) g.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>The player walks into the checkpoint's trigger; the fade starts in that frame's physics step.</summary>
    public void Reach(Transform checkpoint)
    {
        // The move goes through the body, not the transform, and the tick after it runs the
        // physics step that meets the trigger. BuildLevel leaves checkpoints off, so pass one that
        // has been switched on since.
        Player.GetComponent<Body>()!.MovePosition(checkpoint.Position);
        Tick();
    }

    /// <summary>Starts the fight, as the briefing's start button does.</summary>
    public void StartFight() => Manager.isGame = true;

    /// <summary>
    /// Fills the manager's references by hand. A reference the manager starts to need must be set
    /// here too, or the tests meet it as null.
    /// </summary>
    private void Build()
    {
        var w = World;

        Ads = AdObjects.Build(w);

        var managerObject = w.CreateObject("GameManager");
        var m = Manager = managerObject.AddComponent<GameManager>();
        Levels = managerObject.AddComponent<LevelManager>();
        // The click sound's source sits on the object that carries both managers.
        managerObject.AddComponent<SoundSource>().Clip = ClickClip;

        var trafficObject = w.CreateObject("Traffic");
        Traffic = trafficObject.AddComponent<Car_Instantiate>();
        // The manager gets its traffic reference, but the component stays off, so these tests run
        // without its per-frame work.
        Traffic.Enabled = false;
        m.car_Instantiate = Traffic;

        BuildCamera();
        BuildPanels(m);
        BuildArrow(m);

        // Runs parallel to PlayerName below: entry i of both describes fighter i. With two
        // entries, the fighter passed to Start must be 0 or 1.
        m.players = [FighterTemplate("Fighter 0"), FighterTemplate("Fighter 1")];
        m.PlayerName = ["Fighter 0", "Fighter 1"];
        m.waveEndSound = WaveEnd;
        m.waveStartSound = WaveStart;
        m.levelFailedSound = LevelFailedClip;
        m.playerDeathSoundEffect = PlayerDeathClip;
        m.levelCompleteSound = LevelCompleteClip;

        // Each level is built switched off; the set-up in the first frame works from the stored
        // level number.
        for (int i = 0; i < LevelObjects.Length; i++) LevelObjects[i] = BuildLevel(i);
        Levels.levels = LevelObjects;
        // The scene's own values, which the level table replaces for levels 1 to 15.
        Levels.time = 42;
        Levels.waves = 1;
        Levels.levelScore = 7;
        Levels.mainString = "scene text";
    }

    private void BuildCamera()
    {
        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = new Vector3(0f, 3f, -6f);
        cameraObject.AddComponent<Camera>();
        Camera = cameraObject.AddComponent<ThirdPersonCamera>();
        Music = cameraObject.AddComponent<SoundSource>();
        Music.Clip = MusicClip;
        Music.Loop = true;
        cameraObject.AddComponent<LockOn>();
        // The glide starts off, so it does not compete with the third-person camera for the same
        // transform.
        cameraObject.AddComponent<CameraLerp>().Enabled = false;
        // A child object holds the victory source, which keeps it apart from the music source on
        // the camera itself.
        var victory = World.CreateObject("Victory sound", cameraObject.Transform);
        VictorySource = victory.AddComponent<SoundSource>();
        VictorySource.Clip = VictoryClip;
    }

    /// <summary>
    /// Hangs the panels on one canvas with only the introduction switched on, the state in which a
    /// level begins.
    /// </summary>
    private void BuildPanels(GameManager m)
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        // Makes a full-size panel and sets its active state last, once its rectangle is in place.
        GameObject Panel(string name, bool active)
        {
            var p = World.CreateObject(name, canvas.Transform);
            p.AddComponent<UiRect>().Stretch();
            p.SetActive(active);
            return p;
        }
        UiText Text(string name, Transform parent) => World.CreateObject(name, parent).AddComponent<UiText>();

        m.introductionPanel = Panel("Introduction", true);
        m.introductionTxt = Text("Briefing", m.introductionPanel.Transform);
        TypingSource = m.introductionTxt.GameObject.AddComponent<SoundSource>();
        TypingSource.Clip = TypingClip;
        // Loops, so the typing sound goes on until something stops it.
        TypingSource.Loop = true;

        m.gamePlayPanel = Panel("Game play", false);
        m.nameTxt = Text("Name", m.gamePlayPanel.Transform);
        m.healthBar = World.CreateObject("Health bar", m.gamePlayPanel.Transform).AddComponent<UiImage>();
        m.healthPercentageTxt = Text("Health", m.gamePlayPanel.Transform);
        // Time and cash hang on the canvas itself, so switching the game play panel on or off
        // leaves them alone.
        m.timeTxt = Text("Time", canvas.Transform);
        m.cashTxt = Text("Cash", canvas.Transform);
        m.loadingPanel = Panel("Loading", false);
        m.pausePanel = Panel("Pause", false);
        m.OnSprite = OnSprite;
        m.OffSprite = OffSprite;
        // The sprite alone marks the choice: the image whose sprite is OnSprite is the selected
        // sensitivity, here Medium.
        UiImage Choice(string name, bool on)
        {
            var image = World.CreateObject(name, m.pausePanel.Transform).AddComponent<UiImage>();
            image.Sprite = on ? OnSprite : OffSprite;
            return image;
        }
        m.lowSensitivity = Choice("Low", false);
        m.mediumSensitivity = Choice("Medium", true);
        m.highSensitivity = Choice("High", false);
        m.levelCompletePanel = Panel("Level complete", false);
        m.levelScoreTxt = Text("Score", m.levelCompletePanel.Transform);
        m.levelFailedPanel = Panel("Level failed", false);
        m.rateUsPanel = Panel("Rate us", false);

        var fade = Panel("Fade", false);
        m.fadingImage = fade.AddComponent<UiImage>();
        // Alpha 0 makes the fade start fully transparent, so switching its panel on does not
        // darken the picture at once.
        m.fadingImage.Color = new Color(0f, 0f, 0f, 0f);

        m.rewardAdPanel = Panel("Revive offer", false);
        OfferTweens = m.rewardAdPanel.AddComponent<Tweener>();
        // Grows the offer from nothing to full size in 0.3 seconds. Real time lets it play while
        // the time scale is 0, as when the game is halted behind the offer.
        OfferTweens.Scale("show", Vector3.Zero, Vector3.One, 0.3f).RealTime = true;
        var hide = OfferTweens.Scale("hide", Vector3.One, Vector3.Zero, 0.3f);
        // The panel object goes off once it has shrunk to nothing, so a finished offer is
        // inactive, not just invisible.
        hide.SwitchOffWhenDone = true;
        hide.RealTime = true;
        OfferCountdown = m.rewardAdPanel.AddComponent<TimeScript>();
        // The countdown writes to this text and holds the same tweener as the panel, so both must
        // be set before it runs.
        OfferCountdown.text = Text("Countdown", m.rewardAdPanel.Transform);
        OfferCountdown.panelhideaAnimations = OfferTweens;
    }

    private void BuildArrow(GameManager m)
    {
        var arrow = World.CreateObject("Arrow");
        arrow.Transform.Position = new Vector3(0f, 2.5f, 0f);
        arrow.AddComponent<arrowScript>();
        World.CreateObject("Pointer", arrow.Transform);
        // Starts hidden; tests read its active state to see whether the player is being pointed to
        // a checkpoint.
        arrow.SetActive(false);
        m.arrow = arrow;
    }

    /// <summary>
    /// Builds level index + 1 as Start, Points and Enemies, in that order. Start has to stay the
    /// first child, since a level's start point is read as child 0; the other two are found by
    /// name.
    /// </summary>
    private GameObject BuildLevel(int index)
    {
        var level = World.CreateObject($"Level {index + 1}");
        // Levels stand 100 units apart on x so they do not overlap. Index 2 lies at (200, 0, 50),
        // which puts its start at (201, 0, 52).
        var origin = new Vector3(100f * index, 0f, 50f);
        level.Transform.Position = origin;
        var start = World.CreateObject("Start", level.Transform);
        start.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        // A quarter turn differs from the default rotation, so a fighter that was not turned to
        // the start can be told apart.
        start.Transform.Rotation = MathX.FromEuler(new Vector3(0f, 90f, 0f));

        var points = World.CreateObject("Points", level.Transform);
        for (int c = 0; c < CheckpointsPerLevel; c++)
        {
            var cp = World.CreateObject($"Checkpoint {c + 1}", points.Transform);
            // Checkpoints lie at x 10, 20 and 30 within the level. With triggers 3 wide, the first
            // covers 8.5 to 11.5 and the second 18.5 to 21.5, so the player is never in two at
            // once.
            cp.Transform.LocalPosition = new Vector3(10f * (c + 1), 0f, 0f);
            cp.AddComponent<CheckPointScript>();
            var trigger = cp.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(3f, 3f, 3f);
            // Half the height, so the box reaches from the ground at 0 up to 3 and a standing
            // fighter is inside it.
            trigger.Center = new Vector3(0f, 1.5f, 0f);
            cp.SetActive(false);
        }

        var enemies = World.CreateObject("Enemies", level.Transform);
        // The bound is inclusive: three checkpoints give groups 0 to 3. Group 0 opens the level
        // and group c + 1 stands at the same x as the checkpoint with index c, 5 units to its
        // side.
        for (int g = 0; g <= CheckpointsPerLevel; g++)
        {
            var group = World.CreateObject($"Group {g}", enemies.Transform);
            group.Transform.LocalPosition = new Vector3(10f * g, 0f, 5f);
            for (int e = 0; e < EnemiesPerGroup; e++) BuildEnemy($"Enemy {g}.{e}", group.Transform, e);
            // Later groups keep their own off state, so switching the level on brings out only the
            // opening group.
            group.SetActive(g == 0);
        }

        level.SetActive(false);
        return level;
    }

    /// <summary>
    /// Both controllers are built once and shared by the fixtures, so a test that changed one would
    /// change it for later tests.
    /// </summary>
    private static readonly AnimationController EnemyController = MakeEnemyController();
    private static readonly AnimationController FighterController = MakeFighterController();

    /// <summary>
    /// An enemy here has no AI or health component: it neither fights nor takes blows, and Beat
    /// removes it by switching it off.
    /// </summary>
    private void BuildEnemy(string name, Transform group, int e)
    {
        var enemy = World.CreateObject(name, group);
        enemy.Tag = "Enemy";
        enemy.Transform.LocalPosition = new Vector3(e * 1.5f, 0f, 0f);
        enemy.AddComponent<Animator>().Controller = EnemyController;
        enemy.AddComponent<NavAgent>();
    }

    /// <summary>
    /// The lambda builds the fighter in the world it is given, not in a captured one, so a template
    /// is not tied to one fixture.
    /// </summary>
    private static Template FighterTemplate(string name) => new(name, w =>
    {
        var go = w.CreateObject(name);
        go.Tag = "Player";
        go.AddComponent<Animator>().Controller = FighterController;
        go.AddComponent<ThirdPersonController>();
        go.AddComponent<MeleeManager>();
        go.AddComponent<vMeleeCombatInput>();
        go.AddComponent<PlayerHealth>();
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var body = go.AddComponent<Body>();
        // The levels have no ground collider, so a body under gravity would fall. Kinematic, it
        // stays where it is put and moves through MovePosition.
        body.IsKinematic = true;
        body.UseGravity = false;
        return go;
    });

    private static AnimationController MakeEnemyController()
    {
        var c = new AnimationController("enemy");
        c.AddBool("walk");
        c.AddBool("walkBack");
        c.AddLayer("Base").AddEmptyState("Idle");
        return c;
    }

    /// <summary>
    /// The player's layers as the game reads them: locomotion on layer 0, the guard on layer 1, two reserved
    /// layers, and every full-body action (throws, falls, intro, victory, getting up) on layer 5 over an empty state.
    /// The states hold no clips: the tests cross-fade and read names.
    /// </summary>
    private static AnimationController MakeFighterController()
    {
        var c = new AnimationController("fighter");
        c.AddFloat(PlayerAnimation.Parameters.InputMagnitude);
        c.AddInt(PlayerAnimation.Parameters.AttackID);
        c.AddTrigger(PlayerAnimation.Parameters.WeakAttack);
        c.AddTrigger(PlayerAnimation.Parameters.StrongAttack);
        c.AddInt(PlayerAnimation.Parameters.DefenseID);
        c.AddBool(PlayerAnimation.Parameters.IsBlocking);
        c.AddFloat(PlayerAnimation.Parameters.MoveSet_ID);
        c.AddInt(PlayerAnimation.Parameters.RecoilID);
        c.AddTrigger(PlayerAnimation.Parameters.TriggerRecoil);
        c.AddTrigger(PlayerAnimation.Parameters.ResetState);
        c.AddTrigger(PlayerAnimation.Parameters.standingUp);
        var locomotion = c.AddLayer("Base");
        locomotion.AddEmptyState(PlayerAnimation.States.FreeLocomotion);
        locomotion.AddEmptyState(PlayerAnimation.States.Jump);
        locomotion.AddEmptyState(PlayerAnimation.States.Roll);
        c.AddLayer("Defense").AddEmptyState(PlayerAnimation.States.Empty);
        // Adds layers 2, 3 and 4, so that FullBody, added next, gets index 5, the value of
        // ActionLayer. Base and Defense already hold 0 and 1; another layer before this point
        // would shift the actions off their index.
        for (int i = 2; i < PlayerAnimation.ActionLayer; i++) c.AddLayer("Reserved" + i).AddEmptyState(PlayerAnimation.States.Empty);
        var actions = c.AddLayer("FullBody");
        actions.AddEmptyState(PlayerAnimation.States.Empty);
        foreach (var state in new[]
                 {
                     PlayerAnimation.States.Throw, PlayerAnimation.States.Projectile1, PlayerAnimation.States.Hit1,
                     PlayerAnimation.States.Hit2, PlayerAnimation.States.KnockDown, PlayerAnimation.States.StandingUp,
                     PlayerAnimation.States.Death, PlayerAnimation.States.Start, PlayerAnimation.States.Victory,
                     PlayerAnimation.States.StandUp,
                 })
            actions.AddEmptyState(state);
        return c;
    }
}
