using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

/// <summary>
/// The manager of the menu scene: owns every menu panel (main menu, settings, exit confirmation, fighter selection,
/// level selection, loading) and the operations the menu's buttons are bound to. Names that speak of cars denote the
/// fighters the player chooses and buys. The references below are set by the scene; the last group is run-time state.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the fields and the creation step; SetUp, MainMenu, BackKey, Exit, Message,
/// LoadScene, Levels, Garage and Settings hold the rest.
/// </remarks>
public sealed partial class MainMenu_Manager : Component
{
    /// <summary>The manager of the loaded menu scene; set when it is created, never cleared.</summary>
    public static MainMenu_Manager instance = null!;

    public GameObject mainMenuPanel = null!;
    public GameObject carSelectionPanel = null!;
    public GameObject levelSelectionPanel = null!;
    public GameObject settingsPanel = null!;
    public GameObject exitPanel = null!;
    public GameObject loadingPanel = null!;

    /// <summary>The fighter selection's buy button.</summary>
    public GameObject Buycarbtn = null!;

    /// <summary>The fighter selection's select button.</summary>
    public GameObject playbtn = null!;

    /// <summary>Says that the cash does not cover the price.</summary>
    public GameObject messageTxt = null!;

    /// <summary>One display model per fighter, index = fighter number; each model's name is its ownership key.</summary>
    public GameObject[] cars = [];

    /// <summary>The fighter shown in the selection.</summary>
    public int currentSelectedCar;

    /// <summary>The fighter shown before the last next/previous step.</summary>
    public int previousCar;

    /// <summary>The damage bar.</summary>
    public UiImage carSpeed = null!;

    /// <summary>The health bar.</summary>
    public UiImage CarAccelaration = null!;

    /// <summary>The power bar.</summary>
    public UiImage CarHandling = null!;

    public UiText carPriceTxt = null!;

    /// <summary>The player's cash.</summary>
    public UiText coinTxt = null!;

    /// <summary>The price of each fighter, index = fighter number.</summary>
    public int[] carPrice = [];

    /// <summary>The backdrop of the price.</summary>
    public GameObject cashBG = null!;

    /// <summary>The buttons of levels 2 to 15, in order; level 1's button is always open and not listed.</summary>
    public UiButton[] levelButtons = [];

    public UiImage MusicOFF = null!;
    public UiImage MusicON = null!;
    public UiImage SoundOFF = null!;
    public UiImage SoundON = null!;

    /// <summary>The look of a selected toggle.</summary>
    public Sprite OnSprite = null!;

    /// <summary>The look of an unselected toggle.</summary>
    public Sprite OffSprite = null!;

    /// <summary>The showroom set behind the fighter models.</summary>
    public GameObject garage = null!;

    /// <summary>The lock over a fighter not yet owned.</summary>
    public GameObject CarLockImage = null!;

    /// <summary>Main menu buttons 2 to 6, the level buttons and a refused purchase.</summary>
    public SoundClip buttonClick = null!;

    /// <summary>A fighter is chosen.</summary>
    public SoundClip slectionClip = null!;

    /// <summary>Main menu button 1, paging, the back buttons, settings button 6, the exit confirmation, a purchase or unlock.</summary>
    public SoundClip nextClip = null!;

    /// <summary>Plays the click sounds.</summary>
    public SoundSource audioSource = null!;

    /// <summary>The game's application identifier, for the store and share links.</summary>
    public string bundleID = "";

    /// <summary>Target fills of the three stat bars.</summary>
    public float damage, health, power;

    /// <summary>
    /// The pending background load of the gameplay scene, held until the loading display sets its
    /// <see cref="SceneLoad.AllowActivation"/>; null until a level is chosen.
    /// </summary>
    public SceneLoad? operation;

    /// <summary>The display name of each fighter.</summary>
    public string[] names = [];

    public UiText nameTxt = null!;
    public UiImage lowSensitivity = null!;
    public UiImage mediumSensitivity = null!;
    public UiImage highSensitivity = null!;

    protected override void OnCreated()
    {
        instance = this;
        // A pause left behind by the gameplay scene does not survive into the menu.
        Time.TimeScale = 1f;
    }
}
