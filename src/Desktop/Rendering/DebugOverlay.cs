/*
 * Draws two text panels of timings side by side at the top left of the window. The host feeds
 * AddFrame, which keeps a smoothed frame time and a ring of recent ones; Draw turns these and the
 * renderer's statistics into text, sizes the first panel from the measured text, and passes its
 * right edge on so that DrawStages can place the second. Each panel has its own TextBuffer,
 * cleared and refilled at each draw, so text that outgrows the capacity is cut short instead of
 * growing the buffer.
 */
using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The F3 overlay: frame time (smoothed and worst of the last second), what the renderer drew, and beside it the
/// world's stage timings of the last frame (last and smoothed, physics phases indented under the physics stage).
/// </summary>
internal sealed class DebugOverlay : IScreenLayer
{
    private readonly SceneRenderer _renderer;
    private readonly TextBuffer _text = new(512);
    private readonly TextBuffer _stages = new(2048);
    /// <summary>
    /// A ring of the last 60 frame times: one second at 60 frames per second, two seconds at 30.
    /// </summary>
    private readonly double[] _recent = new double[60];
    private int _recentIndex;
    /// <summary>
    /// Zero means no frame has been fed yet.
    /// </summary>
    private double _smoothMs;

    public DebugOverlay(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>
    /// Only a flag: Draw does not test it, and AddFrame gathers times whatever its value.
    /// </summary>
    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Feeds the frame time; called by the host every frame, shown or not.</summary>
    public void AddFrame(double ms)
    {
        // The first frame sets the average directly, so it need not climb from zero. Later frames
        // move it a tenth of the way: at 16 ms, a 26 ms frame gives 17.
        _smoothMs = _smoothMs <= 0 ? ms : _smoothMs + (ms - _smoothMs) * 0.1;
        _recent[_recentIndex] = ms;
        _recentIndex = (_recentIndex + 1) % _recent.Length;
    }

    public void Draw(in LayerContext context)
    {
        var s = _renderer.Stats;
        double worst = 0;
        // Slots not yet filled are 0 and cannot win the maximum, so the ring needs no fill count.
        foreach (var v in _recent) worst = Math.Max(worst, v);
        var w = _text.Clear();
        // The test avoids dividing by zero before the first frame; a smoothed 20 ms shows as 50
        // fps.
        w.Append("frame ").Append(_smoothMs, 2).Append(" ms (").Append(_smoothMs > 0 ? 1000.0 / _smoothMs : 0, 0).Append(" fps), worst ").Append(worst, 1).Append(" ms\n");
        w.Append("render cpu ").Append(s.RenderCpuMs, 2).Append(" ms, present ").Append(s.PresentMs, 2).Append(" ms, draw calls ").Append(s.DrawCalls).Append('\n');
        w.Append("static ").Append(s.StaticBatchesDrawn).Append('/').Append(s.StaticBatchesTotal).Append(" pieces (").Append(s.StaticRenderers).Append(" renderers, merged in ").Append(s.LastStaticBuildMs, 1).Append(" ms)\n");
        w.Append("moving ").Append(s.InstancesDrawn).Append(" in ").Append(s.InstancedGroups).Append(" groups, ").Append(s.InstancesCulled).Append(" culled\n");
        w.Append("vertices ").Append(s.Vertices).Append(", triangles ").Append(s.Triangles).Append('\n');
        // The last line ends without a newline, because Measure would count one more line and make
        // the panel too tall.
        w.Append("particles ").Append(s.Particles).Append(", window ").Append(context.Width).Append('x').Append(context.Height);
        var text = w.Written;
        float size = 16f;
        var extent = context.Fonts.Measure(text, size);
        // The box goes first so the text lies over it. The extra 16 and 12 pixels are margins of 8
        // at each side and 6 above and below.
        Raylib.DrawRectangle(8, 8, (int)extent.X + 16, (int)extent.Y + 12, new RColor(0, 0, 0, 170));
        context.Fonts.Draw(text, new Vector2(16, 14), size, new RColor(235, 240, 245, 255));
        // The first box ends at 8 + width + 16, so starting at 8 + width + 24 leaves a gap of 8
        // pixels.
        DrawStages(context, 8 + (int)extent.X + 24, size);
    }

    /// <summary>The world's stages, in frame order: last and smoothed milliseconds.</summary>
    private void DrawStages(in LayerContext context, int left, float size)
    {
        var timings = context.World.Timings;
        var w = _stages.Clear();
        w.Append("world ").Append(timings.LastFrameMilliseconds, 2).Append(" ms (smoothed ").Append(timings.SmoothedFrameMilliseconds, 2).Append(")");
        for (int i = 0; i < FrameTimings.StageCount; i++)
        {
            // The cast relies on the stages being numbered from 0 to StageCount - 1.
            var stage = (FrameStage)i;
            // The newline comes before each stage, so the text has no trailing one to measure.
            w.Append('\n').Append(FrameTimings.IsPhysicsPhase(stage) ? "    " : "").Append(FrameTimings.NameOf(stage)).Append(' ')
                .Append(timings.LastMilliseconds(stage), 3).Append(" / ").Append(timings.SmoothedMilliseconds(stage), 3);
        }
        var text = w.Written;
        var extent = context.Fonts.Measure(text, size);
        Raylib.DrawRectangle(left, 8, (int)extent.X + 16, (int)extent.Y + 12, new RColor(0, 0, 0, 170));
        context.Fonts.Draw(text, new Vector2(left + 8, 14), size, new RColor(235, 240, 245, 255));
    }
}

/// <summary>Formats into a fixed char buffer without allocating; reused frame after frame.</summary>
internal sealed class TextBuffer
{
    private readonly char[] _buffer;
    /// <summary>
    /// Characters in use, from 0 to the buffer's length; each Append keeps it within that range.
    /// </summary>
    private int _length;

    public TextBuffer(int capacity) => _buffer = new char[capacity];

    /// <summary>
    /// A view of the buffer itself, not a copy: the next Clear and Append overwrite what it shows.
    /// </summary>
    public ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    public TextBuffer Clear()
    {
        _length = 0;
        return this;
    }

    public TextBuffer Append(ReadOnlySpan<char> s)
    {
        // Text that does not fit is cut: with 510 of 512 characters used, a string of five adds
        // two.
        int n = Math.Min(s.Length, _buffer.Length - _length);
        s[..n].CopyTo(_buffer.AsSpan(_length));
        _length += n;
        return this;
    }

    public TextBuffer Append(char c)
    {
        if (_length < _buffer.Length) _buffer[_length++] = c;
        return this;
    }

    public TextBuffer Append(int v)
    {
        // Unlike text, a number that does not fit is left out whole, as TryFormat then returns
        // false and the length stays put.
        if (v.TryFormat(_buffer.AsSpan(_length), out int n, default, System.Globalization.CultureInfo.InvariantCulture)) _length += n;
        return this;
    }

    public TextBuffer Append(double v, int decimals)
    {
        // Constant formats avoid building a string per call; any count other than 0, 1 or 2 gives
        // three decimals.
        ReadOnlySpan<char> format = decimals switch { 0 => "F0", 1 => "F1", 2 => "F2", _ => "F3" };
        if (v.TryFormat(_buffer.AsSpan(_length), out int n, format, System.Globalization.CultureInfo.InvariantCulture)) _length += n;
        return this;
    }
}
