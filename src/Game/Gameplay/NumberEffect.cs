using System.Collections;
using System.Globalization;
using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Counts a number up on its own text: the number already written there when the component starts is the goal; the
/// display starts at 1 and doubles every 0.07 s of game time up to exactly the goal (300 shows 1, 2, 4 … 256, 300).
/// The counting sound on the same object is stopped 0.57 s after the start. Acts once, at the object's first start.
/// </summary>
public sealed class NumberEffect : Component
{
    /// <summary>The number to reach, read from the text.</summary>
    public int actualValue;

    /// <summary>The current count.</summary>
    public int no;

    /// <summary>The text on its own object.</summary>
    public UiText? thisTxt;

    /// <summary>Seconds between two doublings.</summary>
    public const float StepSeconds = 0.07f;

    /// <summary>Seconds after a doubling at which the counting sound is stopped (the first one: 0.57 s after the start).</summary>
    public const float SoundStopSeconds = 0.5f;

    private readonly WaitSeconds _step = new(StepSeconds);
    private readonly WaitSeconds _soundStop = new(SoundStopSeconds);

    /// <summary>
    /// Reads the goal from the text (a decimal integer; anything else counts as 0) and shows 1, or 0 for a goal
    /// below 1: every number shown lies between 0 and the goal.
    /// </summary>
    protected override void OnStart()
    {
        thisTxt = GetComponent<UiText>();
        var written = thisTxt?.Text;
        actualValue = int.TryParse(written, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out int value) ? value : 0;
        no = 1;
        Show(no);
        StartRoutine(NoEffect());
    }

    /// <summary>
    /// One doubling: waits, doubles and shows the count; while the goal is not reached it starts the next doubling
    /// alongside and, half a second later, stops the counting sound.
    /// </summary>
    public IEnumerator NoEffect()
    {
        yield return _step;
        // Saturates instead of wrapping, so a goal near the top of the range still ends.
        no = no > int.MaxValue / 2 ? int.MaxValue : no * 2;
        Show(no);
        if (no >= actualValue) yield break;
        StartRoutine(NoEffect());
        yield return _soundStop;
        GetComponent<SoundSource>()?.Stop();
    }

    private void Show(int count)
    {
        if (thisTxt is null) return;
        thisTxt.Text = Math.Clamp(count, 0, Math.Max(actualValue, 0)).ToString(CultureInfo.InvariantCulture);
    }
}
