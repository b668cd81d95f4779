using CityBrawl.Engine;
using CityBrawl.Game.Content.Audio;

namespace CityBrawl.Game.Content.Menu;

/// <summary>The menu's music and its three click sounds, synthesised once for the whole run.</summary>
public sealed class MenuSounds
{
    private static readonly Lazy<MenuSounds> LazyShared = new(() => new MenuSounds());

    public static MenuSounds Shared => LazyShared.Value;

    /// <summary>Synthesises the sounds on a worker, unless already made, so that the menu's build finds them ready.</summary>
    public static void PrepareInBackground()
    {
        if (!LazyShared.IsValueCreated) Task.Run(() => LazyShared.Value);
    }

    private const float E5 = 659.25f, B5 = 987.77f, E6 = 1318.5f;

    private MenuSounds()
    {
        Music = Clip("menu music", Synth.MusicLoop(100f, 8, 37));
        ButtonClick = Clip("button click", Synth.Tick(0.08f, 101));
        SelectionClick = Clip("selection click", Synth.Jingle([E5, B5, E6], 0.06f, 0.2f));
        NextClick = Clip("next click", Synth.Whoosh(0.14f, 900f, 2600f, 103));
    }

    /// <summary>The menu music, a seamless loop played by the main camera.</summary>
    public SoundClip Music { get; }

    /// <summary>The main menu's buttons, the level buttons and a refused purchase.</summary>
    public SoundClip ButtonClick { get; }

    /// <summary>A fighter is chosen.</summary>
    public SoundClip SelectionClick { get; }

    /// <summary>Paging, back, the exit confirmation, a purchase.</summary>
    public SoundClip NextClick { get; }

    private static SoundClip Clip(string name, float[] samples) => SoundClip.FromSamples(name, samples, Synth.SampleRate);
}
