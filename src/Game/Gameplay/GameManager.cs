using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The manager of the gameplay scene: sets the level up when the scene starts, runs the countdown, hands out
/// checkpoints between the groups of enemies, decides victory and failure, and offers the shared one-shot sound
/// <see cref="AddAudio"/> and the revival calls of the rewarded video. Every other component reaches it through
/// <see cref="instance"/>. The references below are set by the scene unless a comment says otherwise.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the fields and the set-up; Countdown, Waves, LevelEnd, Revival and Sounds
/// hold the rest; Briefing and Panels hold the buttons of the briefing and of the other panels.
/// </remarks>
public sealed partial class GameManager : Component
{
    /// <summary>The manager of the loaded gameplay scene; set when it is created, never cleared.</summary>
    public static GameManager instance = null!;

    public string[] PlayerName = [];
    public string[] enemynames = [];
    public GameObject introductionPanel = null!;
    public GameObject gamePlayPanel = null!;
    public GameObject loadingPanel = null!;
    public GameObject pausePanel = null!;
    public GameObject levelCompletePanel = null!;
    public GameObject levelFailedPanel = null!;
    public GameObject rateUsPanel = null!;
    public SoundClip whooshAudio = null!;
    public SoundClip[] punchHit1 = [];
    public SoundClip[] punchHit2 = [];
    public SoundClip[] punchHit3 = [];
    public SoundClip dropClip = null!;
    public SoundClip heavyHit1 = null!;
    public SoundClip heavyHit2 = null!;
    public SoundClip heavyHit3 = null!;
    public SoundClip[] hurtSounds = [];
    public SoundClip DeathSound = null!;
    public SoundClip knifeHit = null!;
    public Template bloodEffect = null!;
    public Template dustEffect = null!;
    public Template shuriken = null!;

    /// <summary>Points to the next checkpoint; carries <see cref="arrowScript"/>, its first child is the visible pointer.</summary>
    public GameObject arrow = null!;

    /// <summary>The active level's object; assigned by the level set-up.</summary>
    public GameObject levelObject = null!;

    /// <summary>The checkpoint handed out last; assigned by the wave step.</summary>
    public Transform? target;

    /// <summary>Checkpoints handed out so far.</summary>
    public int wave;

    /// <summary>The fight is running: the countdown counts and the level can be won.</summary>
    public bool isGame;

    /// <summary>Raised by the last-move marker; with it, the first frame without enemies wins the level.</summary>
    public bool lastMove;

    public UiText timeTxt = null!;

    /// <summary>Seconds left; taken from the level set-up.</summary>
    public int time;

    /// <summary>Minutes and seconds of the last countdown display.</summary>
    public int mint, sec;

    /// <summary>One player model per fighter, index = fighter number.</summary>
    public Template[] players = [];

    /// <summary>The briefing text; its object carries the typing sound.</summary>
    public UiText introductionTxt = null!;

    public SoundClip HornSound = null!;
    public SoundClip levelCompleteSound = null!;
    public SoundClip levelFailedSound = null!;
    public UiText nameTxt = null!;
    public UiImage healthBar = null!;
    public UiText healthPercentageTxt = null!;
    public UiText levelScoreTxt = null!;
    public SoundClip playerDeathSoundEffect = null!;
    public UiText cashTxt = null!;

    /// <summary>The panels' click; taken from the manager's own object at start.</summary>
    public SoundSource audioSource = null!;

    public SoundClip waveEndSound = null!;
    public SoundClip waveStartSound = null!;
    public SoundClip Sound1 = null!;

    /// <summary>Raised when the pause panel is left, so the camera ignores the touch that pressed the button.</summary>
    public bool isPassued;

    public Template hitParticals = null!;
    public Sprite OffSprite = null!;
    public Sprite OnSprite = null!;
    public UiImage lowSensitivity = null!;
    public UiImage mediumSensitivity = null!;
    public UiImage highSensitivity = null!;

    /// <summary>The level-end interstitial is still due in this visit of the scene.</summary>
    public bool isadshow = true;

    /// <summary>The spawned player; assigned by the level set-up.</summary>
    public GameObject player = null!;

    public Car_Instantiate car_Instantiate = null!;
    public Template enemyHitParticle = null!;
    public GameObject runingParticls = null!;
    public Template projectile2 = null!;

    /// <summary>The full-screen black image of the wave fade.</summary>
    public UiImage fadingImage = null!;

    /// <summary>The revive offer; carries the tweens "show" and "hide" and its countdown.</summary>
    public GameObject rewardAdPanel = null!;

    protected override void OnCreated()
    {
        instance = this;
        // Every level starts at medium look sensitivity, whatever the menu chose.
        World.Store.SetFloat(ProfileKeys.Sensitivity, 0.5f);
    }

    /// <summary>The level's set-up, in the game's order. The fight itself waits for the briefing's start button.</summary>
    protected override void OnStart()
    {
        isadshow = true;
        audioSource = GetComponent<SoundSource>()!;
        cashTxt.Text = ProfileKeys.ReadCash(World.Store, World.Log).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelManager.instance.levelManger_Function();
        time = LevelManager.instance.time;
        ScheduleRepeating(nameof(time_Fucntion), 0f, 1f);
        SoundFunction();
        car_Instantiate.playerCar = player;
        car_Instantiate.Enabled = true;
    }
}
