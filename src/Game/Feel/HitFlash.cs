using CityBrawl.Engine;

namespace CityBrawl.Game.Feel;

/// <summary>
/// A struck fighter's flash: for a few frames every renderer of the fighter glows with <see cref="MeshRenderer.Flash"/>,
/// fading out over <see cref="seconds"/> of real time (so it shows through an impact pause). Each renderer carries its
/// own flash; the materials the fighters share are never changed. Added to a fighter the first time it is struck, or
/// beforehand with <see cref="Prepare"/> (the level does that for its fighters, so a first blow builds nothing).
/// </summary>
public sealed class HitFlash : Component
{
    /// <summary>How long a flash lasts, in real seconds (six frames at 60 a second).</summary>
    public float seconds = 0.1f;

    private readonly List<MeshRenderer> _renderers = new();
    private Color _color;
    private float _left;

    /// <summary>The flash on <paramref name="fighter"/>, added when it has none.</summary>
    public static HitFlash On(GameObject fighter) => fighter.GetComponent<HitFlash>() ?? fighter.AddComponent<HitFlash>();

    /// <summary>Real seconds of flash still to show.</summary>
    public float Remaining => _left;

    /// <summary>Starts a flash of <paramref name="color"/> (its alpha is the peak strength), restarting one under way.</summary>
    public void Flash(Color color)
    {
        _color = color;
        _left = seconds;
        Prepare();
        Apply(color.A);
    }

    /// <summary>Gathers the fighter's parts, once: the model does not change while it fights.</summary>
    public void Prepare()
    {
        if (_renderers.Count == 0) GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    /// <summary>Runs on real time: the flash shows through the impact pause.</summary>
    protected override bool RunsWhileHeld => true;

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        Apply(seconds > 0f ? _color.A * _left / seconds : 0f);
    }

    protected override void OnSwitchedOff()
    {
        _left = 0f;
        Apply(0f);
    }

    private void Apply(float alpha)
    {
        var flash = _color with { A = alpha };
        for (int i = 0; i < _renderers.Count; i++)
            if (!_renderers[i].IsRemoved) _renderers[i].Flash = flash;
    }
}
