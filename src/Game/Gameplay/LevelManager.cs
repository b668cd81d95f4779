using System.Collections;
using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Sets the stored level up for the gameplay manager: switches its object on, spawns the chosen fighter at its
/// start point, takes the time limit, checkpoints and reward from the level table and types the briefing.
/// Does nothing per frame.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The component of the loaded gameplay scene; set when it is created, never cleared.</summary>
    public static LevelManager instance = null!;

    /// <summary>One object per level, index = level number − 1, all switched off in the scene.</summary>
    public GameObject[] levels = [];

    /// <summary>The level's cash reward.</summary>
    public int levelScore;

    /// <summary>Checkpoints of the level, each starting one further group.</summary>
    public int waves;

    /// <summary>The level's time limit in seconds.</summary>
    public int time;

    /// <summary>The level's briefing.</summary>
    public string mainString = "";

    /// <summary>Characters typed so far, plus one.</summary>
    public int stringIndex;

    /// <summary>The typing has finished.</summary>
    public bool t;

    /// <summary>The typing sound has been started.</summary>
    public bool x;

    // Every prefix of the briefing, made when the typing starts, so that typing a character allocates nothing.
    private string[] _typed = [];
    private string? _typedFrom;

    /// <summary>The first <paramref name="count"/> characters of <see cref="mainString"/>.</summary>
    private string Typed(int count)
    {
        if (!ReferenceEquals(_typedFrom, mainString))
        {
            _typedFrom = mainString;
            _typed = new string[mainString.Length + 1];
            for (int i = 0; i < _typed.Length; i++) _typed[i] = mainString[..i];
        }
        return _typed[count];
    }

    private const float TypingStepSeconds = 0.1f;
    private readonly WaitSeconds _typingStep = new(TypingStepSeconds);

    protected override void OnCreated() => instance = this;

    private int _scoreTextValue = -1;
    private string _scoreText = "";

    /// <summary>The reward's text ("300"), kept for the value last asked for.</summary>
    public string ScoreText(int score)
    {
        if (score != _scoreTextValue)
        {
            _scoreTextValue = score;
            _scoreText = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _scoreText;
    }

    /// <summary>Sets the level up; called once by the gameplay manager's set-up.</summary>
    public void levelManger_Function()
    {
        var manager = GameManager.instance;
        var store = World.Store;

        int n = ProfileKeys.ReadLevel(store, World.Log);
        var level = levels[n - 1];
        level.SetActive(true);
        manager.levelObject = level;

        var spawnPoint = level.Transform.GetChild(0);
        int k = ProfileKeys.ReadSelectedFighter(store, manager.players.Length, World.Log);
        if (k >= 0) manager.player = Instantiate(manager.players[k], spawnPoint.Position, spawnPoint.Rotation);

        if (LevelTable.TryGet(n, out var row))
        {
            levelScore = row.LevelScore;
            ScoreText(levelScore); // made now: the level's end shows it
            waves = row.Waves;
            time = row.Time;
            mainString = row.MainString;
        }

        StartRoutine(MainText());
    }

    /// <summary>
    /// Types the briefing one character every 0.1 s of scaled time: the first character shows 0.2 s after the start
    /// and a text of L characters is complete after 0.1 × (L + 1) s. The typing sound plays from the first character
    /// until the last.
    /// </summary>
    public IEnumerator MainText()
    {
        if (t) yield break;
        // The prefixes are made now, in the set-up, rather than in the frame of the first character.
        _ = Typed(0);
        yield return _typingStep;

        var text = GameManager.instance.introductionTxt;
        var typingSound = text.GameObject.GetComponent<SoundSource>()!;
        while (true)
        {
            text.Text = Typed(stringIndex);
            stringIndex += 1;
            if (stringIndex >= 2 && !x)
            {
                x = true;
                typingSound.Play();
            }
            if (stringIndex > mainString.Length)
            {
                t = true;
                typingSound.Stop();
            }
            if (t) yield break;
            yield return _typingStep;
        }
    }
}
