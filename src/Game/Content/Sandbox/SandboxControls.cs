using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

/// <summary>What the sandbox's panel button does: recolours the centre piece and sends up a burst of sparks.</summary>
public sealed class SandboxControls : Component
{
    public Material CentrePiece { get; set; } = null!;
    public Color[] Swatches { get; set; } = Array.Empty<Color>();
    public ParticleEmitter? Burst { get; set; }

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
        Burst?.Burst(40);
    }
}
