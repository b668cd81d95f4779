using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Scripting;

/// <summary>What a script needs from the host besides inputs.</summary>
public interface IScriptHost
{
    /// <summary>The centre of the UI control a click step names, in window pixels; false when there is none.</summary>
    bool TryLocateControl(ScriptStep step, out Vector2 windowPoint);

    /// <summary>Converts a point of the 1280 × 720 reference screen to window pixels.</summary>
    Vector2 ReferenceToWindow(Vector2 reference);

    void Screenshot(string path);

    void Quit();
}

/// <summary>
/// Plays a script: before each frame, every step whose time or frame has come is applied to
/// <see cref="ScriptedInput"/> (or to the host, for clicks, screenshots and quitting), in file order.
/// </summary>
public sealed class ScriptPlayer
{
    private static readonly DeviceControl s_mouseLeft = new(ControlKind.Mouse, 0);

    private readonly List<ScriptStep> _pending;
    private readonly ScriptedInput _input;
    private readonly ILog _log;

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps, ScriptedInput input, ILog log)
    {
        _pending = steps.ToList();
        _input = input;
        _log = log;
    }

    /// <summary>Steps that could not be carried out (a click on a control that is not there).</summary>
    public int Failures { get; private set; }

    public bool Finished => _pending.Count == 0;

    /// <param name="frame">The frame about to run (the first is 1).</param>
    /// <param name="seconds">Real seconds since the first frame began.</param>
    public void BeforeFrame(long frame, double seconds, IScriptHost host)
    {
        _input.BeginFrame();
        for (int i = 0; i < _pending.Count;)
        {
            var s = _pending[i];
            bool due = s.AtFrame is long f ? f <= frame : s.AtSeconds <= seconds + 1e-9;
            if (!due) { i++; continue; }
            _pending.RemoveAt(i);
            Apply(s, host);
        }
    }

    private void Apply(ScriptStep s, IScriptHost host)
    {
        switch (s.Verb)
        {
            case ScriptVerb.Press:
            case ScriptVerb.Hold:
            case ScriptVerb.Release:
                ScriptControls.TryParse(s.Target, out var control);
                if (s.Verb == ScriptVerb.Press) _input.Press(control);
                else if (s.Verb == ScriptVerb.Hold) _input.Hold(control);
                else _input.Release(control);
                break;
            case ScriptVerb.Axis:
                _input.SetAxis(s.Target, s.X);
                break;
            case ScriptVerb.Click:
                if (host.TryLocateControl(s, out var point))
                {
                    _input.Pointer = point;
                    _input.Press(s_mouseLeft);
                }
                else
                {
                    Failures++;
                    _log.Line($"script line {s.Line}: no control {(s.TargetIsPath ? "at" : "labelled")} '{s.Target}' to click");
                }
                break;
            case ScriptVerb.Pointer:
                _input.Pointer = host.ReferenceToWindow(new Vector2(s.X, s.Y));
                break;
            case ScriptVerb.Look:
                _input.Look(new Vector2(s.X, s.Y));
                break;
            case ScriptVerb.Screenshot:
                host.Screenshot(s.Target);
                break;
            case ScriptVerb.Quit:
                host.Quit();
                break;
        }
    }
}
