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

    /// <summary>Asks for a screenshot of the next frame; false when none can be taken (no window).</summary>
    bool Screenshot(string path);

    void Quit();
}

/// <summary>
/// Plays a script: before each frame, every step whose time or frame has come is applied to
/// <see cref="ScriptedInput"/> (or to the host, for clicks, screenshots and quitting), in file order.
/// Frame steps and timed steps wait in two queues ordered by when they are due, so each frame looks only at the
/// steps it runs (and one more per queue): a long recording costs the same per step as a short one.
/// </summary>
public sealed class ScriptPlayer
{
    private static readonly DeviceControl s_mouseLeft = new(ControlKind.Mouse, 0);

    private readonly ScriptStep[] _byFrame;
    private readonly ScriptStep[] _bySeconds;
    private int _nextFrameStep;
    private int _nextTimedStep;
    private readonly ScriptedInput _input;
    private readonly ILog _log;

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps, ScriptedInput input, ILog log)
    {
        // Stable sorts: steps due together keep their file order.
        _byFrame = steps.Where(s => s.AtFrame is not null).OrderBy(s => s.AtFrame!.Value).ThenBy(s => s.Line).ToArray();
        _bySeconds = steps.Where(s => s.AtFrame is null).OrderBy(s => s.AtSeconds ?? 0).ThenBy(s => s.Line).ToArray();
        _input = input;
        _log = log;
    }

    /// <summary>Steps that could not be carried out (a click on a control that is not there, a screenshot without a window).</summary>
    public int Failures { get; private set; }

    public bool Finished => _nextFrameStep == _byFrame.Length && _nextTimedStep == _bySeconds.Length;

    /// <param name="frame">The frame about to run (the first is 1).</param>
    /// <param name="seconds">Real seconds since the first frame began.</param>
    public void BeforeFrame(long frame, double seconds, IScriptHost host)
    {
        _input.BeginFrame();
        while (true)
        {
            bool frameDue = _nextFrameStep < _byFrame.Length && _byFrame[_nextFrameStep].AtFrame <= frame;
            bool timeDue = _nextTimedStep < _bySeconds.Length && _bySeconds[_nextTimedStep].AtSeconds <= seconds + 1e-9;
            if (!frameDue && !timeDue) return;
            // Of the two steps due next, the one earlier in the file goes first.
            if (frameDue && (!timeDue || _byFrame[_nextFrameStep].Line < _bySeconds[_nextTimedStep].Line))
                Apply(_byFrame[_nextFrameStep++], host);
            else
                Apply(_bySeconds[_nextTimedStep++], host);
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
                    _log.Line($"script line {s.Line}: no control {(s.TargetIsPath ? "at" : "labelled")} '{LogText.OneLine(s.Target)}' to click");
                }
                break;
            case ScriptVerb.Pointer:
                _input.Pointer = host.ReferenceToWindow(new Vector2(s.X, s.Y));
                break;
            case ScriptVerb.Look:
                _input.Look(new Vector2(s.X, s.Y));
                break;
            case ScriptVerb.Screenshot:
                if (!host.Screenshot(s.Target))
                {
                    Failures++;
                    _log.Line($"script line {s.Line}: no screenshot {LogText.OneLine(s.Target)} without a window");
                }
                break;
            case ScriptVerb.Quit:
                host.Quit();
                break;
        }
    }
}
