using System.Diagnostics.Tracing;

namespace CityBrawl.Bench;

/// <summary>
/// Marks each measured fight frame for a trace of the run: a start before the frame's tick and an end after it
/// that says whether a blow landed. Nothing is written unless a trace listens (bench/alloc-trace reads them).
/// </summary>
[EventSource(Name = "CityBrawl-Bench")]
internal sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    /// <summary>The measured frame <paramref name="frame"/> begins.</summary>
    [Event(1)]
    public void FrameBegun(int frame) => WriteEvent(1, frame);

    /// <summary>Frame <paramref name="frame"/> ended; <paramref name="blow"/> is 1 when a blow landed in it.</summary>
    [Event(2)]
    public void FrameEnded(int frame, int blow) => WriteEvent(2, frame, blow);
}
