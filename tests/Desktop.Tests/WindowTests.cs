namespace CityBrawl.Desktop.Tests;

/// <summary>The real executable in a real window under Xvfb: what a player would see.</summary>
[Collection(XvfbCollection.Name)]
public sealed class WindowTests
{
    private static Png RunAndCapture(TempDir dir, string name, params string[] extra)
    {
        var shot = dir.File(name);
        var args = new List<string> { "--profile", dir.File("profile.db"), "--seed", "7", "--screenshot", shot };
        args.AddRange(extra);
        // These look at the sandbox: its panel, markers and button.
        if (!args.Contains("--scene")) args.AddRange(new[] { "--scene", "sandbox" });
        if (!args.Contains("--frames")) args.AddRange(new[] { "--frames", "90" });
        var r = HostProcess.Run(window: true, args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot written\n{r.Stdout}");
        return Png.Load(shot);
    }

    [XvfbFact]
    public void Ninety_frames_leave_a_screenshot_of_the_window_with_a_drawn_scene_and_ui()
    {
        using var dir = new TempDir();
        var png = RunAndCapture(dir, "frame.png");

        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        // The 3D view (below the panel): ground, road, buildings, primitives, sky.
        Assert.True(png.DistinctColours(0, 240, 1280, 720) > 200, "the 3D area looks blank");
        // The panel in the top-left corner: dark backing, light and yellow text, the blue button.
        Assert.True(png.DistinctColours(24, 24, 364, 214) > 20, "the UI panel looks blank");
        int buttonBlue = png.Count(74, 144, 314, 196, (r, g, b) => b > 200 && r < 80 && g > 100 && g < 170);
        Assert.True(buttonBlue > 2000, $"the button is not drawn ({buttonBlue} blue pixels)");
    }

    [XvfbFact]
    public void A_house_ad_covers_the_whole_screen_above_the_games_ui()
    {
        using var dir = new TempDir();
        var script = dir.File("ad.txt");
        File.WriteAllText(script, "f40 click Intrestitial_Google_First\n");
        var png = RunAndCapture(dir, "ad.png", "--scene", "ads", "--ads", "always", "--frames", "80", "--script", script);

        static bool BenchBlue(byte r, byte g, byte b) => b > 180 && r < 90 && g > 90 && g < 150;
        static bool InstallGreen(byte r, byte g, byte b) => g > 150 && r < 90 && b < 120;
        // The bench's buttons at the left lie under the dark backdrop; the card's green install button is on top.
        Assert.True(png.Count(40, 170, 250, 480, BenchBlue) < 50, "the bench's buttons show through");
        Assert.True(png.Count(0, 600, 1280, 720, (r, g, b) => r + g + b < 60) > 100_000, "no dark backdrop below the card");
        Assert.True(png.Count(530, 460, 750, 515, InstallGreen) > 8000, "the house ad's install button is not drawn");
    }

    [XvfbFact]
    public void Plus_x_shows_on_the_right_and_minus_x_on_the_left()
    {
        using var dir = new TempDir();
        var png = RunAndCapture(dir, "sides.png", "--frames", "10");

        // The red marker stands at +X, the blue one at −X; both at the height of the primitives' row. The regions
        // keep clear of the walkers (whose circle reaches x = 1030 at its nearest) and of the sparks.
        static bool Red(byte r, byte g, byte b) => r > 150 && g < 80 && b < 80;
        static bool Blue(byte r, byte g, byte b) => b > 150 && r < 80 && g < 110;
        int redRight = png.Count(1060, 300, 1280, 500, Red), redLeft = png.Count(0, 300, 220, 500, Red);
        int blueLeft = png.Count(0, 300, 220, 500, Blue), blueRight = png.Count(1060, 300, 1280, 500, Blue);
        Assert.True(redRight > 1500 && redLeft < 100, $"red marker: {redRight} px right, {redLeft} px left");
        Assert.True(blueLeft > 1500 && blueRight < 100, $"blue marker: {blueLeft} px left, {blueRight} px right");
    }

    [XvfbFact]
    public void Clicking_the_sandbox_button_from_a_script_recolours_the_centre_piece()
    {
        using var dir = new TempDir();
        var script = dir.File("click.txt");
        File.WriteAllText(script, "# the first swatch after yellow is sky blue\nf20 click \"Change colour\"\n");
        var clicked = RunAndCapture(dir, "clicked.png", "--frames", "60", "--script", script);
        var untouched = RunAndCapture(dir, "untouched.png", "--frames", "60");

        // The spinning centre piece sits in the middle of the view, below the world label.
        static bool SkyBlue(byte r, byte g, byte b) => b > 150 && g > 120 && r < 110;
        static bool Yellow(byte r, byte g, byte b) => r > 150 && g > 120 && b < 70;
        Assert.True(clicked.Count(570, 380, 710, 480, SkyBlue) > 1500, "after the click the centre piece is not sky blue");
        Assert.True(untouched.Count(570, 380, 710, 480, Yellow) > 1500, "without a click the centre piece is not yellow");
        Assert.True(untouched.Count(570, 380, 710, 480, SkyBlue) < 200, "without a click the centre piece is already blue");

        // The plinths are static, merged geometry: their tint must show too (the merge is redone for it).
        static bool Bluish(byte r, byte g, byte b) => b > r + 40;
        int tinted = clicked.Count(330, 418, 415, 440, Bluish), plain = untouched.Count(330, 418, 415, 440, Bluish);
        Assert.True(tinted > 600 && plain < 50, $"plinth: {tinted} bluish pixels after the click, {plain} without");
    }

    [XvfbFact]
    public void The_quit_service_ends_the_run_and_leaves_the_screenshot()
    {
        using var dir = new TempDir();
        var script = dir.File("quit.txt");
        File.WriteAllText(script, "f15 quit\n");
        var shot = dir.File("quit.png");
        var r = HostProcess.Run(window: true, "--profile", dir.File("profile.db"), "--script", script, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(shot));
    }

    [XvfbFact]
    public void A_smaller_window_scales_the_ui_from_the_reference_size()
    {
        using var dir = new TempDir();
        var png = RunAndCapture(dir, "small.png", "--windowed", "960x540", "--frames", "10");
        Assert.Equal((960, 540), (png.Width, png.Height));
        // The button (74..314 × 144..196 at 1280×720) at three quarters of the size.
        static bool Blue(byte r, byte g, byte b) => b > 200 && r < 80 && g > 100 && g < 170;
        int inside = png.Count(60, 112, 230, 143, Blue);
        int below = png.Count(60, 150, 230, 190, Blue);
        Assert.True(inside > 3000 && below < 100, $"button pixels: {inside} where it belongs, {below} below");
    }

    [XvfbFact]
    public void A_display_without_OpenGL_ends_the_run_with_one_line_and_exit_1()
    {
        using var dir = new TempDir();
        var r = HostProcess.RunOnDisplay("-screen 0 1280x720x24 -extension GLX", "--profile", dir.File("profile.db"), "--frames", "5");
        // xvfb-run sometimes fails to clean up after a display without GL and then answers 5 in place of the
        // game's own exit code; the game's line still says what it did.
        bool cleanupMaskedTheCode = r.ExitCode == 5 && r.Stderr.Contains("problem while cleaning up", StringComparison.Ordinal);
        Assert.True(r.ExitCode == 1 || cleanupMaskedTheCode, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("could not open a window: the display cannot make an OpenGL window", r.Stdout);
    }

    [XvfbFact]
    public void A_damaged_font_named_by_the_environment_falls_back_to_the_built_in_font_with_one_line()
    {
        const string sound = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(sound)) return;
        using var dir = new TempDir();
        var damaged = dir.File("damaged.ttf");
        var bytes = File.ReadAllBytes(sound);
        File.WriteAllBytes(damaged, bytes[..(bytes.Length / 3)]);
        var r = HostProcess.Run(window: true, new Dictionary<string, string> { ["CITYBRAWL_FONT"] = damaged },
            "--profile", dir.File("profile.db"), "--frames", "5");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Single(r.Stdout.Split('\n'), l => l.Contains("cannot be used", StringComparison.Ordinal) && l.Contains("damaged.ttf", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_failed_screenshot_fails_the_run_even_when_a_later_one_works()
    {
        using var dir = new TempDir();
        var script = dir.File("shots.txt");
        var good = dir.File("good.png");
        // Under a plain file no folder can be made.
        File.WriteAllText(script, $"f3 screenshot {dir.File("shots.txt/bad.png")}\nf6 screenshot {good}\n");
        var r = HostProcess.Run(window: true, "--profile", dir.File("profile.db"), "--frames", "10", "--script", script);
        Assert.True(File.Exists(good), $"the later screenshot was not written\n{r.Stdout}");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("could not write the screenshot", r.Stdout);
    }

    [XvfbFact]
    public void A_click_on_a_control_that_is_not_there_fails_the_run()
    {
        using var dir = new TempDir();
        var script = dir.File("bad-click.txt");
        File.WriteAllText(script, "f5 click \"No such button\"\n");
        var r = HostProcess.Run(window: true, "--profile", dir.File("profile.db"), "--frames", "20", "--script", script);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no control labelled 'No such button'", r.Stdout);
    }
}

/// <summary>Sound through a real (null) audio device, where the machine's ALSA has one.</summary>
[Collection(XvfbCollection.Name)]
public sealed class AudioWindowTests
{
    [XvfbFact]
    public void The_button_click_is_heard_through_the_audio_device()
    {
        using var dir = new TempDir();
        // A home whose ALSA configuration opens the null device: a sound card that plays into nothing.
        File.WriteAllText(dir.File(".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var script = dir.File("click.txt");
        File.WriteAllText(script, "f20 click \"Change colour\"\nf40 click \"Change colour\"\n");
        var r = HostProcess.Run(window: true, new Dictionary<string, string> { ["HOME"] = dir.Path },
            "--profile", dir.File("profile.db"), "--scene", "sandbox", "--frames", "60", "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        if (r.Stdout.Contains("no audio device could be opened")) return; // no ALSA here at all: silence is the expected behaviour
        Assert.Contains("audio: 2 sounds played from 1 clip", r.Stdout);
    }

    [XvfbFact]
    public void Without_an_audio_device_the_game_says_so_once_and_plays_on()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(".asoundrc"), "pcm.!default { type hw card 7 }\n");
        var r = HostProcess.Run(window: true, new Dictionary<string, string> { ["HOME"] = dir.Path },
            "--profile", dir.File("profile.db"), "--frames", "20");
        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.Stdout.Split('\n'), l => l.Contains("no audio device could be opened"));
        Assert.DoesNotContain("ALSA lib", r.Stderr);
    }
}
