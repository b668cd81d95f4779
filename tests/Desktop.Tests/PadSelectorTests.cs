using CityBrawl.Desktop.Input;

namespace CityBrawl.Desktop.Tests;

public sealed class PadSelectorTests
{
    private static void Step(PadSelector s, string connected, string active) =>
        s.Update(connected.Select(c => c == '1').ToArray(), active.Select(c => c == '1').ToArray());

    [Fact]
    public void Pads_plugged_in_and_out_are_taken_up_and_dropped_and_any_slot_counts()
    {
        var s = new PadSelector();
        Step(s, "0000", "0000");
        Assert.Equal(-1, s.Current);
        Step(s, "0010", "0000"); // a pad in the third slot, plugged in while running
        Assert.Equal(2, s.Current);
        Step(s, "0110", "0000"); // a second one: the first stays
        Assert.Equal(2, s.Current);
        Step(s, "0110", "0100"); // pressed while the one in use is idle: it takes over
        Assert.Equal(1, s.Current);
        Step(s, "0110", "0110"); // both pressed: the one in use stays
        Assert.Equal(1, s.Current);
        Step(s, "0010", "0000"); // unplugged: the other is read
        Assert.Equal(2, s.Current);
        Step(s, "0000", "0000");
        Assert.Equal(-1, s.Current);
    }
}
