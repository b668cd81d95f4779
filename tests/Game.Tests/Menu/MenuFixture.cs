/*
 * Supplies the menu tests with a hand-built world whose input is scripted and whose links,
 * lifetime calls and sounds are recorded. Start seeds the store, creates the world, registers the
 * two scenes and loads scene 0, whose builder fills the fields that tests read. After that, tests
 * advance time with Tick, Run or Tap and read the outcome from the panels, the store and the
 * recorders. The constructor is private because a fixture without that load would have no menu in
 * it.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Tests.Menu;

/// <summary>
/// A small menu scene: the manager with every panel, button, text, bar, toggle image and clip it is given, five
/// fighter models, fourteen level buttons (each with an open look and a locked look, locked as the scene leaves
/// them), the camera with the music, the click source and the ad mediator. A stand-in gameplay scene is registered at
/// build index 1 so that the held load has something to load. <see cref="Start"/> builds it on a profile and runs the
/// first frame, in which the set-up runs.
/// </summary>
internal sealed class MenuFixture
{
    /// <summary>
    /// One simulated step in seconds, shared by the first frame, Tick and Run, so Tick(5) advances
    /// 0.1 seconds.
    /// </summary>
    public const float Frame = 0.02f;
    /// <summary>
    /// ModelNames, Prices and the display names in Build hold this many entries. Build indexes
    /// ModelNames up to this count, so raising it without adding a name would throw.
    /// </summary>
    public const int FighterCount = 5;
    public const int LevelButtonCount = 14;
    public static readonly string[] ModelNames = ["Fighter A", "Fighter B", "Fighter C", "Fighter D", "Fighter E"];
    public static readonly int[] Prices = [0, 500, 1000, 1500, 2500];

    public readonly World World;
    /// <summary>
    /// These three stay null until Build runs from the scene load in Start. A beforeBuild callback
    /// runs earlier and receives only the world.
    /// </summary>
    public MainMenu_Manager Menu = null!;
    public AdManager Ads = null!;
    public SoundSource Music = null!;
    public readonly RecordingUrlOpener Urls = new();
    public readonly RecordingLifetime Lifetime = new();
    public readonly ScriptedInputSource Input = new();

    /// <summary>
    /// Each clip needs a name of its own, because Clicks counts starts by name and would add
    /// together two clips that share one.
    /// </summary>
    public readonly SoundClip ButtonClick = SoundClip.Silence("button click", 0.1f);
    public readonly SoundClip SelectionClip = SoundClip.Silence("selection click", 0.1f);
    public readonly SoundClip NextClip = SoundClip.Silence("next click", 0.1f);
    public readonly SoundClip MusicClip = SoundClip.Silence("menu music", 4f);

    /// <summary>
    /// Two separate instances, so that tests can tell by reference which look a toggle was given.
    /// </summary>
    public readonly Sprite On = Sprite.Solid("toggle on", Color.White);
    public readonly Sprite Off = Sprite.Solid("toggle off", Color.Black);

    /// <summary>The sprite every toggle and sensitivity image shows before the menu sets them.</summary>
    public readonly Sprite SceneLook = Sprite.Solid("as the scene set it", Color.White);

    private MenuFixture(IKeyValueStore store)
    {
        // The recorders and the scripted input are attached before any scene exists, so what the
        // menu does in its first frame is captured too.
        World = new World(3) { Store = store };
        World.App.UrlOpener = Urls;
        World.App.Lifetime = Lifetime;
        World.GetSystem<InputSystem>().Source = Input;
    }

    public IKeyValueStore Store => World.Store;
    /// <summary>
    /// The cast throws if the world holds another kind of log.
    /// </summary>
    public MemoryLog Log => (MemoryLog)World.Log;
    public RecordingAudioOutput Audio => World.GetSystem<AudioSystem>().Recorder;
    public float ListenerVolume => World.GetSystem<AudioSystem>().ListenerVolume;

    /// <summary>Whether the stand-in gameplay scene has replaced the menu.</summary>
    public bool GameplayLoaded => World.Scenes.ActiveIndex == MainMenu_Manager.GameplaySceneIndex;

    /// <summary>Builds the menu on <paramref name="store"/> (a fresh profile when null) and runs its first frame.</summary>
    public static MenuFixture Start(IKeyValueStore? store = null, Action<IKeyValueStore>? profile = null, Action<World>? beforeBuild = null)
    {
        // The profile callback writes to the store before the world exists, while beforeBuild
        // changes the world before its scenes are registered. Both therefore take effect before
        // the menu's set-up reads anything. Passing one store to two calls acts like closing and
        // reopening the game: the world is new but the entries remain.
        store ??= new MemoryStore();
        profile?.Invoke(store);
        var f = new MenuFixture(store);
        beforeBuild?.Invoke(f.World);
        f.World.Scenes.Register(0, "menu", f.Build);
        f.World.Scenes.Register(MainMenu_Manager.GameplaySceneIndex, "gameplay", w => w.CreateObject("Gameplay scene"));
        f.World.Scenes.LoadNow(0);
        f.World.Tick(Frame);
        return f;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public void Tap(Key key)
    {
        // A frame must run between press and release, or the key would be up again before any
        // frame saw it down. The second frame lets the release be seen, so a tap costs 0.04
        // seconds.
        Input.Press(key);
        Tick();
        Input.Release(key);
        Tick();
    }

    /// <summary>Which of the menu's panels show, by name, in a fixed order.</summary>
    public string ShownPanels()
    {
        // Each panel is judged by its own switch, and the result joins the names with single
        // spaces. With the main menu and the exit panel both on it is "main exit", so comparing
        // the whole string also catches a panel that was left open by mistake.
        var m = Menu;
        var shown = new List<string>();
        void Check(GameObject panel, string name) { if (panel.ActiveSelf) shown.Add(name); }
        Check(m.mainMenuPanel, "main");
        Check(m.carSelectionPanel, "fighters");
        Check(m.levelSelectionPanel, "levels");
        Check(m.settingsPanel, "settings");
        Check(m.exitPanel, "exit");
        Check(m.loadingPanel, "loading");
        return string.Join(" ", shown);
    }

    public int Clicks(SoundClip clip) => Audio.StartCount(clip.Name);

    private void Build(World w)
    {
        Ads = w.CreateObject("Ads").AddComponent<AdManager>();

        var camera = w.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        // Kept in a field so that tests can ask whether the music plays; no call here starts it.
        Music = camera.AddComponent<SoundSource>();
        Music.Clip = MusicClip;
        Music.Loop = true;

        var managerObject = w.CreateObject("Menu manager");
        // The manager is added before its references are filled in. This works because its set-up
        // waits for the first frame, so every field below must be assigned by the time Build
        // returns.
        var m = Menu = managerObject.AddComponent<MainMenu_Manager>();
        m.audioSource = managerObject.AddComponent<SoundSource>();
        m.buttonClick = ButtonClick;
        m.slectionClip = SelectionClip;
        m.nextClip = NextClip;
        m.bundleID = Game.Settings.GameSettings.BundleId;

        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        // The parent falls back to the canvas. The active flag is the panel's own: "Buy" is
        // switched on here although "Fighter selection" around it is off, so it appears as soon as
        // that panel opens.
        GameObject Panel(string name, bool active, Transform? parent = null)
        {
            var p = w.CreateObject(name, parent ?? canvas.Transform);
            p.AddComponent<UiRect>().Stretch();
            p.SetActive(active);
            return p;
        }
        UiText Text(string name, Transform parent) => w.CreateObject(name, parent).AddComponent<UiText>();
        UiImage Image(string name, Transform parent)
        {
            var image = w.CreateObject(name, parent).AddComponent<UiImage>();
            image.Sprite = SceneLook;
            return image;
        }
        UiImage Bar(string name, Transform parent)
        {
            var bar = Image(name, parent);
            bar.Fill = FillMethod.Horizontal;
            // Starts empty, so any fill that a test reads was set by the menu.
            bar.FillAmount = 0f;
            return bar;
        }

        m.mainMenuPanel = Panel("Main menu", true);
        m.coinTxt = Text("Cash", m.mainMenuPanel.Transform);

        m.carSelectionPanel = Panel("Fighter selection", false);
        var selection = m.carSelectionPanel.Transform;
        m.Buycarbtn = Panel("Buy", true, selection);
        m.playbtn = Panel("Select", true, selection);
        m.messageTxt = Panel("Not enough cash", false, selection);
        m.carSpeed = Bar("Damage", selection);
        m.CarAccelaration = Bar("Health", selection);
        m.CarHandling = Bar("Power", selection);
        m.carPriceTxt = Text("Price", selection);
        m.cashBG = Panel("Price back", true, selection);
        m.CarLockImage = Panel("Lock", true, selection);
        m.nameTxt = Text("Name", selection);

        m.levelSelectionPanel = Panel("Level selection", false);
        m.levelButtons = new UiButton[LevelButtonCount];
        // Index i stands for level i + 2: entry 0 is "Level 2" and entry 13 is "Level 15". Level 1
        // has no entry, which is why there are fourteen. Each button starts uninteractable with
        // "Open" hidden and "Locked" shown, so one found open was opened by the menu.
        for (int i = 0; i < LevelButtonCount; i++)
        {
            var button = w.CreateObject($"Level {i + 2}", m.levelSelectionPanel.Transform);
            button.AddComponent<UiRect>();
            var b = m.levelButtons[i] = button.AddComponent<UiButton>();
            b.Interactable = false;
            Panel("Open", false, button.Transform);
            Panel("Locked", true, button.Transform);
        }

        m.settingsPanel = Panel("Settings", false);
        var settings = m.settingsPanel.Transform;
        m.MusicON = Image("Music on", settings);
        m.MusicOFF = Image("Music off", settings);
        m.SoundON = Image("Sound on", settings);
        m.SoundOFF = Image("Sound off", settings);
        m.lowSensitivity = Image("Low", settings);
        m.mediumSensitivity = Image("Medium", settings);
        m.highSensitivity = Image("High", settings);
        m.OnSprite = On;
        m.OffSprite = Off;

        m.exitPanel = Panel("Exit", false);
        m.loadingPanel = Panel("Loading", false);

        m.garage = w.CreateObject("Garage");
        // The garage and each model in it start hidden, so a test that finds one active knows the
        // menu showed it.
        m.garage.SetActive(false);
        m.cars = new GameObject[FighterCount];
        for (int i = 0; i < FighterCount; i++)
        {
            m.cars[i] = w.CreateObject(ModelNames[i], m.garage.Transform);
            m.cars[i].SetActive(false);
        }
        // Copied so that a test which changes the menu's prices cannot alter the static array that
        // other fixtures use.
        m.carPrice = (int[])Prices.Clone();
        // These differ from the model names, so a test can tell the name on screen from the object
        // name under which ownership is stored.
        m.names = ["Name A", "Name B", "Name C", "Name D", "Name E"];
    }
}
