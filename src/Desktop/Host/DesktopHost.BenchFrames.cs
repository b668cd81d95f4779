using System.Globalization;
using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Host;

// With CITYBRAWL_BENCH_FRAMES=path, a bench run writes one line per measured frame (its time and what was drawn), so
// slow frames can be told apart: GL work (vertices, draw calls), a collection, our own CPU work (render vs. present).
public sealed partial class DesktopHost
{
    private readonly struct BenchFrame(double ms, double renderMs, double presentMs, int vertices, int staticVertices, int draws, int collections, int occluded)
    {
        public readonly double Ms = ms, RenderMs = renderMs, PresentMs = presentMs;
        public readonly int Vertices = vertices, StaticVertices = staticVertices, Draws = draws, Collections = collections, Occluded = occluded;
    }

    private readonly string? _benchFramesPath = Environment.GetEnvironmentVariable("CITYBRAWL_BENCH_FRAMES");
    private readonly List<BenchFrame> _benchFrames = new(4096);

    private void RecordBenchFrame(double ms, SceneRenderer renderer)
    {
        if (_benchFramesPath is null) return;
        var s = renderer.Stats;
        _benchFrames.Add(new BenchFrame(ms, s.RenderCpuMs, s.PresentMs, s.Vertices, s.StaticVertices, s.DrawCalls,
            GC.CollectionCount(0), s.StaticBatchesOccluded));
    }

    private void WriteBenchFrames()
    {
        if (_benchFramesPath is null) return;
        using var w = new StreamWriter(_benchFramesPath);
        w.WriteLine("frame ms render_ms present_ms vertices static_vertices draws gc0 occluded_pieces");
        for (int i = 0; i < _benchFrames.Count; i++)
        {
            var f = _benchFrames[i];
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i} {f.Ms:F2} {f.RenderMs:F2} {f.PresentMs:F2} {f.Vertices} {f.StaticVertices} {f.Draws} {f.Collections} {f.Occluded}"));
        }
    }
}
