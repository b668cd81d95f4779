namespace CityBrawl.Desktop.Input;

/// <summary>
/// Which of the connected pads the game reads, picked afresh every frame so that pads plugged in or out while the
/// game runs are taken up or dropped: the pad in use stays while it is connected and something on it is pressed or
/// moved, or nothing on another is; a pad that is pressed while the one in use is idle takes over; with none in use,
/// the lowest connected slot. Slots are raylib's pad numbers.
/// </summary>
internal sealed class PadSelector
{
    public const int Slots = 4;

    /// <summary>The slot read, or −1 with no pad connected.</summary>
    public int Current { get; private set; } = -1;

    public void Update(ReadOnlySpan<bool> connected, ReadOnlySpan<bool> active)
    {
        if (Current >= 0 && !connected[Current]) Current = -1;
        bool currentActive = Current >= 0 && active[Current];
        if (!currentActive)
        {
            for (int i = 0; i < connected.Length; i++)
                if (i != Current && connected[i] && active[i]) { Current = i; return; }
        }
        if (Current >= 0) return;
        for (int i = 0; i < connected.Length; i++)
            if (connected[i]) { Current = i; return; }
    }
}
