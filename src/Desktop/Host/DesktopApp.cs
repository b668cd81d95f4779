using System.Diagnostics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Host;

/// <summary>Opens web addresses with the platform's opener, the address passed as a single argument (no shell).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly bool _waitForOpener;

    public DesktopUrlOpener() { }

    /// <param name="waitForOpener">Wait until the opener program has exited (for tests; the game never waits).</param>
    internal DesktopUrlOpener(bool waitForOpener) => _waitForOpener = waitForOpener;

    public void Open(Uri address)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) psi.FileName = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
        else psi.FileName = "xdg-open";
        psi.ArgumentList.Add(address.AbsoluteUri);
        using var p = Process.Start(psi);
        if (_waitForOpener) p?.WaitForExit();
    }
}

/// <summary>The quit service: asks the host's loop to end after the current frame.</summary>
public sealed class QuitSignal : IAppLifetime
{
    public bool Requested { get; private set; }
    public void Quit() => Requested = true;
}
