/*
 * Covers input scripts from text to effect. InputScript.Parse and Load turn lines into steps or
 * throw a ScriptException naming the place, and ScriptControls resolves key and button names.
 * ScriptPlayer then runs the steps: BeforeFrame is called once per frame with the frame number and
 * the time, changes a ScriptedInput, and asks an IScriptHost for what only the game can do, such
 * as locating a control, taking a screenshot or quitting.
 */
using System.Runtime.InteropServices;
using System.Numerics;
using CityBrawl.Desktop.Scripting;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

public sealed class InputScriptTests
{
    /// <summary>
    /// A time is seconds, with or without the s, or a frame written as f90 or "frame 12". The form
    /// used fills AtSeconds or AtFrame and leaves the other null.
    /// </summary>
    [Theory]
    [InlineData("1.5s press Space", 1.5, null, ScriptVerb.Press, "Space")]
    [InlineData("2 hold W", 2.0, null, ScriptVerb.Hold, "W")]
    [InlineData("f90 release LeftShift", null, 90L, ScriptVerb.Release, "LeftShift")]
    [InlineData("frame 12 press MouseLeft", null, 12L, ScriptVerb.Press, "MouseLeft")]
    [InlineData("0.25s press 1", 0.25, null, ScriptVerb.Press, "1")]
    [InlineData("3s press PadRB", 3.0, null, ScriptVerb.Press, "PadRB")]
    [InlineData("3s click \"Change colour\"", 3.0, null, ScriptVerb.Click, "Change colour")]
    [InlineData("f5 click Canvas/Panel/Button", null, 5L, ScriptVerb.Click, "Canvas/Panel/Button")]
    [InlineData("f5 screenshot out/shot.png", null, 5L, ScriptVerb.Screenshot, "out/shot.png")]
    [InlineData("10s quit", 10.0, null, ScriptVerb.Quit, "")]
    public void Lines_are_read(string line, double? seconds, long? frame, ScriptVerb verb, string target)
    {
        var step = Assert.Single(InputScript.Parse("# a comment\n\n" + line + "\n"));
        Assert.Equal(3, step.Line);
        Assert.Equal(seconds, step.AtSeconds);
        Assert.Equal(frame, step.AtFrame);
        Assert.Equal(verb, step.Verb);
        Assert.Equal(target, step.Target);
    }

    [Fact]
    public void Axes_pointers_and_looks_carry_their_numbers_and_click_knows_a_path_from_a_label()
    {
        // The last two steps have the same text and differ only in quotes: unquoted it is a path,
        // quoted it is a label even with a slash in it. For the axis, quotes merely let the name
        // contain a space.
        var steps = InputScript.Parse("1s axis Horizontal -0.5\n1s axis \"Mouse X\" 1\nf3 pointer 640 360\nf4 look -12 3.5\nf5 click Canvas/Button\nf6 click \"Canvas/Button\"");
        Assert.Equal(-0.5f, steps[0].X);
        Assert.Equal("Mouse X", steps[1].Target);
        Assert.Equal((640f, 360f), (steps[2].X, steps[2].Y));
        Assert.Equal((-12f, 3.5f), (steps[3].X, steps[3].Y));
        Assert.True(steps[4].TargetIsPath);
        Assert.False(steps[5].TargetIsPath);
    }

    /// <summary>
    /// Frames count from 1, so f0 is refused; that message quotes only the digits, while a bad time
    /// such as -1s is quoted whole.
    /// </summary>
    [Theory]
    [InlineData("1s jump", "line 1: unknown action 'jump'")]
    [InlineData("soon press W", "line 1: 'soon' is not a time")]
    [InlineData("-1s press W", "line 1: '-1s' is not a time")]
    [InlineData("f0 press W", "line 1: '0' is not a frame number")]
    [InlineData("1s press Banana", "line 1: unknown key or button 'Banana'")]
    [InlineData("1s press", "line 1: 'press' takes 1 argument, got 0")]
    [InlineData("1s axis Sideways 1", "line 1: unknown axis 'Sideways'")]
    [InlineData("1s axis Horizontal lots", "line 1: 'lots' is not a number")]
    [InlineData("1s click \"Play", "line 1: a quoted label is not closed")]
    [InlineData("1s", "line 1: missing what to do")]
    public void Bad_lines_are_refused_with_their_line_number(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(line, "demo.txt"));
        Assert.StartsWith("demo.txt " + message, e.Message);
    }

    /// <summary>
    /// Makes a real named pipe on disk for the pipe case below; it returns 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("device", "it is a device")]
    [InlineData("pipe", "it is a pipe")]
    [InlineData("folder", "it is a folder")]
    [InlineData("oversized", "larger than 64 MB")]
    public void A_script_that_is_not_a_regular_file_within_the_limit_is_refused_before_it_is_read(string kind, string message)
    {
        // The device path and the libc call are for Linux; on other systems the rows pass without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = dir.File("script");
        switch (kind)
        {
            case "device": path = "/dev/zero"; break; // would be read until memory runs out
            // 0x180 is octal 600, read and write for the owner; C# has no octal literals.
            case "pipe": Assert.Equal(0, MakeFifo(path, 0x180)); break; // would wait for a writer for ever
            case "folder": Directory.CreateDirectory(path); break;
            case "oversized":
                // One byte over the limit: 67,108,864 + 1. The file is closed before Load opens
                // it.
                using (var f = File.Create(path)) f.SetLength(64L * 1024 * 1024 + 1); // sparse: no disk is filled
                break;
        }
        var e = Assert.Throws<ScriptException>(() => InputScript.Load(path));
        Assert.StartsWith($"cannot read script {path}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_script_file_is_read_line_by_line_with_its_line_numbers()
    {
        using var dir = new TempDir();
        var path = dir.File("long.txt");
        using (var w = new StreamWriter(path))
        {
            w.Write("# a recording\r\n");
            for (int i = 1; i <= 20_000; i++) w.Write($"f{i} axis Horizontal 1\r\n");
            w.Write("f20001 jump\n");
        }
        var e = Assert.Throws<ScriptException>(() => InputScript.Load(path));
        // A mistake inside a script is reported with the file's bare name, whereas a file that
        // cannot be read is reported with its full path.
        Assert.Equal("long.txt line 20002: unknown action 'jump'", e.Message);
    }

    [Fact]
    public void An_unreadable_file_is_one_clear_message()
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Load("/no/such/dir/script.txt"));
        Assert.StartsWith("cannot read script /no/such/dir/script.txt", e.Message);
    }

    /// <summary>
    /// Several names can mean the same control: both 1 and Alpha1 give the digit key, and Shift
    /// means the left one.
    /// </summary>
    [Theory]
    [InlineData("space", ControlKind.Key, (int)Key.Space)]
    [InlineData("1", ControlKind.Key, (int)Key.Alpha1)]
    [InlineData("Alpha1", ControlKind.Key, (int)Key.Alpha1)]
    [InlineData("Shift", ControlKind.Key, (int)Key.LeftShift)]
    [InlineData("esc", ControlKind.Key, (int)Key.Escape)]
    [InlineData("F3", ControlKind.Key, (int)Key.F3)]
    [InlineData("MouseRight", ControlKind.Mouse, 1)]
    [InlineData("Mouse0", ControlKind.Mouse, 0)]
    [InlineData("PadA", ControlKind.Pad, (int)GamepadButton.A)]
    [InlineData("padlb", ControlKind.Pad, (int)GamepadButton.LB)]
    public void Control_names_are_read_in_any_case(string name, ControlKind kind, int code)
    {
        Assert.True(ScriptControls.TryParse(name, out var c));
        Assert.Equal(new DeviceControl(kind, code), c);
    }

    /// <summary>
    /// Pad needs a button name after it, so neither the bare prefix nor Pad1 will do. A number is
    /// not taken as a key code: 1 names a digit key, but 12 names nothing.
    /// </summary>
    [Theory]
    [InlineData("Jump")]
    [InlineData("Pad")]
    [InlineData("Pad1")]
    [InlineData("12")]
    [InlineData("None")]
    public void Unknown_control_names_are_refused(string name) => Assert.False(ScriptControls.TryParse(name, out _));
}

/// <summary>
/// Runs parsed scripts against a fake host, passing the frame number and time by hand, so the
/// timing does not depend on a clock.
/// </summary>
public sealed class ScriptPlayerTests
{
    /// <summary>
    /// Stands in for the running game: it records screenshots and quits, and finds only the
    /// controls a test has put in Controls.
    /// </summary>
    private sealed class FakeHost : IScriptHost
    {
        public Dictionary<string, Vector2> Controls { get; } = new();
        public List<string> Shots { get; } = new();
        public int Quits;

        public bool TryLocateControl(ScriptStep step, out Vector2 windowPoint) => Controls.TryGetValue(step.Target, out windowPoint);
        /// <summary>
        /// Doubling makes a skipped conversion show up: a pointer step to 100 50 must arrive as
        /// (200, 100).
        /// </summary>
        public Vector2 ReferenceToWindow(Vector2 reference) => reference * 2f;
        /// <summary>
        /// When set, Screenshot returns false and records nothing, which the player has to treat as
        /// a failed step.
        /// </summary>
        public bool Windowless;
        public bool Screenshot(string path)
        {
            if (Windowless) return false;
            Shots.Add(path);
            return true;
        }
        public void Quit() => Quits++;
    }

    private static readonly DeviceControl Space = new(ControlKind.Key, (int)Key.Space);
    private static readonly DeviceControl W = new(ControlKind.Key, (int)Key.W);
    private static readonly DeviceControl Left = new(ControlKind.Mouse, 0);

    [Fact]
    public void A_press_is_down_for_its_frame_only_and_a_hold_lasts_until_its_release()
    {
        var input = new ScriptedInput();
        var player = new ScriptPlayer(InputScript.Parse("f2 press Space\nf2 hold W\nf4 release W"), input, new MemoryLog());
        var host = new FakeHost();
        var seen = new List<(bool Space, bool SpaceDown, bool SpaceUp, bool W)>();
        for (long frame = 1; frame <= 5; frame++)
        {
            player.BeforeFrame(frame, frame * 0.1, host);
            // Sampled after BeforeFrame, so entry 0 is frame 1. Space is pressed in frame 2 and
            // comes up in frame 3, where no step is due: BeforeFrame itself ends the tap and so
            // must run on every frame. W stays down until its own release in frame 4.
            seen.Add((input.IsDown(Space), input.WentDown(Space), input.WentUp(Space), input.IsDown(W)));
        }
        Assert.Equal(new[] { false, true, false, false, false }, seen.Select(s => s.Space));
        Assert.Equal(new[] { false, true, false, false, false }, seen.Select(s => s.SpaceDown));
        Assert.Equal(new[] { false, false, true, false, false }, seen.Select(s => s.SpaceUp));
        Assert.Equal(new[] { false, true, true, false, false }, seen.Select(s => s.W));
        Assert.True(player.Finished);
    }

    [Fact]
    public void Timed_steps_wait_for_their_second_and_run_in_file_order()
    {
        var input = new ScriptedInput();
        var host = new FakeHost();
        // A step is due once its time is reached or passed: 0.49 is too early for 0.5 s, 0.5 is
        // enough, and the 1 s quit still runs in a frame that comes at 1.2.
        var player = new ScriptPlayer(InputScript.Parse("0.5s screenshot a.png\n0.5s screenshot b.png\n1s quit"), input, new MemoryLog());
        player.BeforeFrame(1, 0.0, host);
        player.BeforeFrame(2, 0.49, host);
        Assert.Empty(host.Shots);
        player.BeforeFrame(3, 0.5, host);
        Assert.Equal(new[] { "a.png", "b.png" }, host.Shots);
        Assert.Equal(0, host.Quits);
        player.BeforeFrame(4, 1.2, host);
        Assert.Equal(1, host.Quits);
    }

    [Fact]
    public void Frame_and_timed_steps_that_fall_due_together_run_in_file_order()
    {
        var host = new FakeHost();
        // In frame 1 at 0.0 s, b, c and e are due; a waits for its second without holding back the
        // steps after it. In frame 2 at 1.0 s, a and d are due, and a goes first because it stands
        // earlier in the file.
        var player = new ScriptPlayer(InputScript.Parse("1s screenshot a\nf1 screenshot b\n0s screenshot c\nf2 screenshot d\nf1 screenshot e"), new ScriptedInput(), new MemoryLog());
        player.BeforeFrame(1, 0.0, host);
        Assert.Equal(new[] { "b", "c", "e" }, host.Shots);
        player.BeforeFrame(2, 1.0, host);
        Assert.Equal(new[] { "b", "c", "e", "a", "d" }, host.Shots);
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_screenshot_step_without_a_window_is_a_failure()
    {
        var log = new MemoryLog();
        var host = new FakeHost { Windowless = true };
        var player = new ScriptPlayer(InputScript.Parse("f1 screenshot a.png\nf2 press Space"), new ScriptedInput(), log);
        player.BeforeFrame(1, 0.0, host);
        player.BeforeFrame(2, 0.1, host);
        // Still 1 after the second frame: the press adds neither a failure nor a log line.
        Assert.Equal(1, player.Failures);
        Assert.Contains("script line 1: no screenshot a.png without a window", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_click_moves_the_pointer_to_the_control_and_taps_the_left_button()
    {
        var input = new ScriptedInput();
        var host = new FakeHost();
        host.Controls["Play"] = new Vector2(300, 200);
        var log = new MemoryLog();
        // All steps go by frame number, so the time can stay 0 throughout. Frame 2 has no step and
        // serves to let the tap end.
        var player = new ScriptPlayer(InputScript.Parse("f1 click \"Play\"\nf3 click \"Missing\"\nf4 pointer 100 50"), input, log);

        player.BeforeFrame(1, 0, host);
        // The host already gives a window point, so it is used as it is; only the pointer step in
        // frame 4 is converted from reference units.
        Assert.Equal(new Vector2(300, 200), input.Pointer);
        Assert.True(input.WentDown(Left));
        player.BeforeFrame(2, 0, host);
        Assert.True(input.WentUp(Left));
        player.BeforeFrame(3, 0, host);
        // A control that is not found is logged with its line and counted, and the script goes on
        // to its next step.
        Assert.Equal(1, player.Failures);
        Assert.True(log.Contains("line 2: no control labelled 'Missing'"));
        player.BeforeFrame(4, 0, host);
        Assert.Equal(new Vector2(200, 100), input.Pointer);
    }
}
