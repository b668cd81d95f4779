using CityBrawl.Engine;
using CityBrawl.Game.Content.Audio;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// Every sound of the gameplay scene, synthesised once for the whole run and shared by each load of the scene.
/// </summary>
public sealed class GameplaySounds
{
    private static readonly Lazy<GameplaySounds> LazyShared = new(() => new GameplaySounds());

    /// <summary>The sounds, made on first use.</summary>
    public static GameplaySounds Shared => LazyShared.Value;

    /// <summary>
    /// Synthesises the sounds on a worker thread (once; later calls do nothing), so that a held load of the scene
    /// finds them made rather than making them at the moment it is let in.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (!LazyShared.IsValueCreated && s_synthesis is null) s_synthesis = Task.Run(() => LazyShared.Value);
    }

    private static Task? s_synthesis;

    /// <summary>The synthesis <see cref="PrepareInBackground"/> started, while it runs; null before and after.</summary>
    internal static Task? Synthesis => s_synthesis is { IsCompleted: false } running ? running : null;

    // Notes of the jingles, in hertz.
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, A4 = 440f, F4 = 349.23f, D4 = 293.66f, B3 = 246.94f;

    private GameplaySounds()
    {
        Punches = [Clip("punch 1", Synth.Thump(140f, 0.16f, 0.55f, 11)), Clip("punch 2", Synth.Thump(120f, 0.18f, 0.6f, 12)), Clip("punch 3", Synth.Thump(160f, 0.15f, 0.5f, 13))];
        Kicks = [Clip("kick 1", Synth.Thump(95f, 0.22f, 0.45f, 21)), Clip("kick 2", Synth.Thump(85f, 0.24f, 0.5f, 22))];
        Slaps = [Clip("slap 1", Synth.Thump(220f, 0.12f, 0.75f, 31)), Clip("slap 2", Synth.Thump(200f, 0.13f, 0.8f, 32))];
        HeavyHit1 = Clip("heavy hit 1", Synth.Thump(70f, 0.35f, 0.45f, 41));
        HeavyHit2 = Clip("heavy hit 2", Synth.Thump(60f, 0.4f, 0.5f, 42));
        HeavyHit3 = Clip("heavy hit 3", Synth.Thump(80f, 0.32f, 0.55f, 43));
        Hurt = [Clip("hurt 1", Synth.Thump(260f, 0.2f, 0.3f, 51)), Clip("hurt 2", Synth.Thump(300f, 0.18f, 0.25f, 52)),
            Clip("hurt 3", Synth.Thump(230f, 0.22f, 0.35f, 53)), Clip("hurt 4", Synth.Thump(340f, 0.16f, 0.28f, 54))];
        Drop = Clip("drop", Synth.Thump(55f, 0.5f, 0.35f, 61));
        Death = Clip("death", Synth.Jingle([A4, F4, D4], 0.14f, 0.3f));
        Whoosh = Clip("whoosh", Synth.Whoosh(0.3f, 500f, 3500f, 71));
        KnifeHit = Clip("knife hit", Synth.Thump(900f, 0.1f, 0.85f, 72));
        Combat = Clip("combat", Synth.Whoosh(0.2f, 1500f, 400f, 73));
        Horn = Clip("horn", Synth.Horn(0.6f));
        LevelComplete = Clip("level complete", Synth.Jingle([C5, E5, G5, C6], 0.14f, 0.5f));
        LevelFailed = Clip("level failed", Synth.Jingle([G5 / 2f, F4, D4, B3], 0.2f, 0.5f));
        PlayerDeath = Clip("player death", Synth.Jingle([E5 / 2f, C5 / 2f, A4 / 2f], 0.18f, 0.4f));
        WaveEnd = Clip("wave end", Synth.Jingle([G5, C6], 0.12f, 0.3f));
        WaveStart = Clip("wave start", Synth.Whoosh(0.6f, 300f, 2500f, 74));
        Victory = Clip("victory", Synth.Jingle([C5, E5, G5, E5, G5, C6], 0.16f, 0.8f));
        Typing = Clip("typing", Synth.Tick(0.1f, 81));
        Click = Clip("click", Synth.Tick(0.06f, 82));
        Counting = Clip("counting", Repeat(Synth.Tick(0.05f, 83), 12));
        Music = Clip("fight music", Synth.MusicLoop(124f, 8, 91));
    }

    public SoundClip[] Punches { get; }
    public SoundClip[] Kicks { get; }
    public SoundClip[] Slaps { get; }
    public SoundClip HeavyHit1 { get; }
    public SoundClip HeavyHit2 { get; }
    public SoundClip HeavyHit3 { get; }
    /// <summary>Pain sounds; the blows use entries 0 to 3.</summary>
    public SoundClip[] Hurt { get; }
    public SoundClip Drop { get; }
    public SoundClip Death { get; }
    public SoundClip Whoosh { get; }
    public SoundClip KnifeHit { get; }
    public SoundClip Combat { get; }
    public SoundClip Horn { get; }
    public SoundClip LevelComplete { get; }
    public SoundClip LevelFailed { get; }
    public SoundClip PlayerDeath { get; }
    public SoundClip WaveEnd { get; }
    public SoundClip WaveStart { get; }

    /// <summary>Played by the camera's first child at victory.</summary>
    public SoundClip Victory { get; }

    /// <summary>One key stroke; the briefing loops it while it types.</summary>
    public SoundClip Typing { get; }

    /// <summary>The panels' button click.</summary>
    public SoundClip Click { get; }

    /// <summary>The reward's counting: 0.6 s of quick ticks, played once (the count-up cuts it short).</summary>
    public SoundClip Counting { get; }

    /// <summary>The fight music, a seamless loop.</summary>
    public SoundClip Music { get; }

    private static float[] Repeat(float[] samples, int times)
    {
        var all = new float[samples.Length * times];
        for (int i = 0; i < times; i++) samples.CopyTo(all, i * samples.Length);
        return all;
    }

    private static SoundClip Clip(string name, float[] samples) => SoundClip.FromSamples(name, samples, Synth.SampleRate);

    /// <summary>Gives the manager every clip it hands to the fight.</summary>
    public void AssignTo(GameManager m)
    {
        m.whooshAudio = Whoosh;
        m.punchHit1 = Punches;
        m.punchHit2 = Kicks;
        m.punchHit3 = Slaps;
        m.dropClip = Drop;
        m.heavyHit1 = HeavyHit1;
        m.heavyHit2 = HeavyHit2;
        m.heavyHit3 = HeavyHit3;
        m.hurtSounds = Hurt;
        m.DeathSound = Death;
        m.knifeHit = KnifeHit;
        m.HornSound = Horn;
        m.levelCompleteSound = LevelComplete;
        m.levelFailedSound = LevelFailed;
        m.playerDeathSoundEffect = PlayerDeath;
        m.waveEndSound = WaveEnd;
        m.waveStartSound = WaveStart;
        m.Sound1 = Combat;
    }
}
