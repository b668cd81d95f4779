/*
 * Measures the game from outside, as a child process whose printed text is the only source of the
 * numbers. FindGame locates the built assembly, RunGame starts it and returns its exit code and
 * captured text, and Figures turns that text into a dictionary under short keys. Run collects one
 * dictionary per run and then prints a median per key. The same key strings appear in Figures, in
 * Run's print loop and in Label, so a new figure needs all three, and its pattern must match the
 * wording the game prints.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CityBrawl.Bench;

/// <summary>
/// Frame times of the real renderer: runs the built game (Release) three times on the stress scene — the sandbox
/// scaled to 2,000 primitives, 1,578 of them static — at 1280×720 with --bench (unpaced; the first 120 frames are
/// not measured), under Xvfb when there is no display, and prints each run's figures and the medians of the three.
/// Build first: dotnet build -c Release src/Desktop. Stop the compiler server before timing.
/// </summary>
public sealed partial class RenderBench : IBench
{
    private const int Runs = 3;
    private const int Frames = 720;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        var dll = FindGame();
        if (dll is null)
        {
            output.WriteLine("render: build the game first (dotnet build -c Release src/Desktop)");
            return;
        }
        var runs = new List<Dictionary<string, double>>();
        for (int i = 0; i < Runs; i++)
        {
            var (code, text) = RunGame(dll);
            // One failed run ends the bench without medians; the captured text is printed so the
            // cause can be seen.
            if (code != 0)
            {
                output.WriteLine($"render: run {i + 1} failed with exit code {code}\n{text}");
                return;
            }
            foreach (var line in text.Split('\n'))
                if (line.StartsWith("bench:", StringComparison.Ordinal)) output.WriteLine($"  run {i + 1} {line}");
            runs.Add(Figures(text));
        }
        output.WriteLine("render: medians of " + Runs + " runs");
        foreach (var key in new[] { "median", "p10", "p95", "render", "present", "draws", "bytes" })
        {
            // A run that lacks a figure is left out of that figure's median. With three values
            // index 3 / 2 = 1 is the middle one; with two, index 1 is the larger.
            var values = runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).OrderBy(v => v).ToArray();
            if (values.Length == 0) continue;
            output.WriteLine(FormattableString.Invariant($"  {Label(key),-28} {values[values.Length / 2],8:F2}"));
        }
    }

    /// <summary>
    /// "bytes" has no arm of its own and falls to the default, so a key added without an arm would
    /// be printed under that label.
    /// </summary>
    private static string Label(string key) => key switch
    {
        "median" => "frame ms, median",
        "p10" => "frame ms, 10th percentile",
        "p95" => "frame ms, 95th percentile",
        "render" => "render cpu ms, median",
        "present" => "present ms, median",
        "draws" => "draw calls per frame",
        _ => "renderer bytes per frame",
    };

    private static Dictionary<string, double> Figures(string text)
    {
        var d = new Dictionary<string, double>();
        // Only the first match in the text counts, and a missing figure leaves its key absent
        // instead of zero. Parsing is invariant because the pattern accepts only a dot as decimal
        // separator.
        void Take(string key, Regex re)
        {
            var m = re.Match(text);
            if (m.Success) d[key] = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        Take("median", MedianRe());
        Take("p10", P10Re());
        Take("p95", P95Re());
        Take("render", RenderRe());
        Take("present", PresentRe());
        Take("draws", DrawsRe());
        Take("bytes", BytesRe());
        return d;
    }

    [GeneratedRegex(@"frame ms median ([\d.]+)")] private static partial Regex MedianRe();
    [GeneratedRegex(@" p10 ([\d.]+)")] private static partial Regex P10Re();
    [GeneratedRegex(@" p95 ([\d.]+)")] private static partial Regex P95Re();
    [GeneratedRegex(@"render cpu ms median ([\d.]+)")] private static partial Regex RenderRe();
    [GeneratedRegex(@"present ms median ([\d.]+)")] private static partial Regex PresentRe();
    [GeneratedRegex(@"draw calls per frame ([\d.]+)")] private static partial Regex DrawsRe();
    [GeneratedRegex(@"renderer bytes allocated per frame ([\d.]+)")] private static partial Regex BytesRe();

    private static (int Code, string Output) RunGame(string dll)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display) psi.FileName = "dotnet";
        else
        {
            psi.FileName = "xvfb-run";
            // Each list entry reaches xvfb-run as one argument, so the screen setting keeps its
            // spaces. "dotnet" must come last, since the game's arguments are appended after it.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        // The id is this process's, not the game's, so successive runs are given the same profile
        // path.
        var profile = Path.Combine(Path.GetTempPath(), $"citybrawl-bench-{Environment.ProcessId}", "profile.db");
        foreach (var a in new[] { dll, "--scene", "stress", "--bench", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--windowed", "1280x720", "--seed", "1", "--profile", profile })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; waiting for exit first could hang once a
        // full pipe blocked the game's writes.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindGame()
    {
        // Climbs from the bench's own output folder to the drive's root, so the working directory
        // doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "CityBrawl.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
