using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

/// <summary>
/// What the sandbox's panel button does: recolours the centre piece (a moving object) and tints the plinths
/// (static, merged geometry) to match, plays a click and sends up a burst of sparks.
/// </summary>
public sealed class SandboxControls : Component
{
    public Material CentrePiece { get; set; } = null!;

    /// <summary>The plinths' material, tinted towards the centre piece's colour.</summary>
    public Material? Plinths { get; set; }

    public Color PlinthColour { get; set; } = new(0.70f, 0.70f, 0.68f);
    public Color[] Swatches { get; set; } = Array.Empty<Color>();
    public ParticleEmitter? Burst { get; set; }

    /// <summary>Plays the button's click.</summary>
    public SoundSource? Click { get; set; }

    /// <summary>The panel's status line, kept up to date with the colour and the presses.</summary>
    public UiText? Status { get; set; }

    public static readonly string[] SwatchNames = { "yellow", "sky blue", "pink", "green" };

    /// <summary>Index of the current colour in <see cref="Swatches"/>.</summary>
    public int Swatch { get; private set; }

    /// <summary>How many times the button was used.</summary>
    public int Presses { get; private set; }

    /// <summary>Button handler: moves to the next colour; may only recolour and emit.</summary>
    public void NextColour()
    {
        Presses++;
        if (Swatches.Length == 0) return;
        Swatch = (Swatch + 1) % Swatches.Length;
        CentrePiece.BaseColor = Swatches[Swatch];
        if (Plinths is not null) Plinths.BaseColor = Swatch == 0 ? PlinthColour : Color.Lerp(PlinthColour, Swatches[Swatch], 0.6f);
        Burst?.Burst(40);
        Click?.Play();
        UpdateStatus();
    }

    /// <summary>A short, bright click: a decaying blip of two tones.</summary>
    public static SoundClip MakeClickClip() => SoundClip.Generate("Sandbox Click", 0.09f, t =>
    {
        float envelope = MathF.Exp(-t * 60f);
        return envelope * 0.5f * (MathF.Sin(2f * MathF.PI * 1800f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 2700f * t));
    });

    public void UpdateStatus()
    {
        if (Status is null) return;
        var name = Swatch < SwatchNames.Length ? SwatchNames[Swatch] : $"colour {Swatch}";
        Status.Text = $"Centre piece: {name}\nButton pressed {Presses} time{(Presses == 1 ? "" : "s")}";
    }
}
