using System.Diagnostics;

namespace CityBrawl.Desktop.Tests;

/// <summary>Runs the built game executable (beside the tests), under Xvfb when a window is needed.</summary>
internal static class HostProcess
{
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "CityBrawl.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    public static Result Run(bool window, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var result = RunOnce(window, environment, DefaultScreen, args);
        // A virtual display that could not be had (another X server took its number as it started) is the
        // machine's fault, not the game's: such a run is tried once more on a fresh display.
        if (window && LostTheDisplay(result)) result = RunOnce(window, environment, DefaultScreen, args);
        return result;
    }

    private const string DefaultScreen = "-screen 0 1280x720x24";

    /// <summary>
    /// A window run on a virtual display started with <paramref name="serverArgs"/> (say, without GLX). Tried once
    /// more only when the display itself could not be started; what the game did on it is never retried.
    /// </summary>
    public static Result RunOnDisplay(string serverArgs, params string[] args)
    {
        var result = RunOnce(true, null, serverArgs, args);
        if (NoDisplay(result)) result = RunOnce(true, null, serverArgs, args);
        return result;
    }

    private static bool NoDisplay(Result r) =>
        r.ExitCode != 0 && r.Stderr.Contains("xvfb-run: error", StringComparison.Ordinal)
        && !r.Stderr.Contains("problem while cleaning up", StringComparison.Ordinal);

    private static bool LostTheDisplay(Result r) =>
        r.ExitCode != 0 && (r.ExitCode == 139 || r.Stderr.Contains("xvfb-run: error", StringComparison.Ordinal)
            || r.Stdout.Contains("could not open a window", StringComparison.Ordinal));

    private static Result RunOnce(bool window, IReadOnlyDictionary<string, string>? environment, string serverArgs, string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (window)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed");
            psi.ArgumentList.Add("-a");
            // -a looks for a free display from its start number; other window runs on the machine (a developer's,
            // another test run) look at the same moment, so each run starts its search at its own random number.
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add(serverArgs);
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"CityBrawl {string.Join(' ', args)} did not finish in 120 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>
/// Window tests run one at a time: two "xvfb-run -a" starting together can pick the same display number.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class XvfbCollection
{
    public const string Name = "Xvfb";
}

/// <summary>A test that needs a window: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (HostProcess.XvfbRun is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); window tests skipped";
    }
}

/// <summary>A scratch folder for one test's profile, log and screenshots.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "citybrawl-tests-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
