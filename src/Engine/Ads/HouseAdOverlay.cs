using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The full-screen house ad that the simulated ad services show, and the strips of their banners: a screen-space
/// canvas above every other (<see cref="SortOrder"/>), on an object kept across scenes. It runs on unscaled time, so
/// it works while the game is paused; while it shows it takes all input (the backdrop takes every press; keys,
/// gamepad and look are hidden from the game) and the game's sounds are silenced. The world underneath goes on.
/// The close control is the button named <see cref="CloseName"/> (label the same), which a script can click; Enter,
/// Space, Escape and the gamepad's A, B and Back press it too.
/// </summary>
/// <remarks>Split by concern: this file holds the show; HouseAdOverlay.Layout builds the objects; HouseAdOverlay.Banners the strips.</remarks>
public sealed partial class HouseAdOverlay : Component
{
    public const string ObjectName = "House ad";
    public const string CloseName = "Close ad";
    public const string InstallName = "Install";
    public const string TestMark = "TEST AD";

    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 30000;

    private static readonly Key[] s_closeKeys = [Key.Return, Key.Space, Key.Escape];
    private static readonly GamepadButton[] s_closePads = [GamepadButton.A, GamepadButton.B, GamepadButton.Back];

    private IHouseAdViewer? _viewer;
    private CapturedInputSource? _capture;
    private CapturedInputSource? _spareCapture; // the last capture taken out, kept for the next show
    private bool _cursorLocked, _cursorVisible;
    private bool _closeHeldBefore;
    private int _shownCountdown = -1;

    /// <summary>Unscaled seconds before an interstitial can be closed.</summary>
    public float InterstitialLockSeconds { get; set; } = 3f;

    /// <summary>Unscaled seconds a plain video plays; it can be skipped after <see cref="InterstitialLockSeconds"/>.</summary>
    public float VideoSeconds { get; set; } = 6f;

    /// <summary>Unscaled seconds a rewarded video plays before it earns its reward; it can be closed (skipped) at any time.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    public bool IsShowing => _viewer is not null;

    /// <summary>The kind of ad on screen (meaningful while <see cref="IsShowing"/>).</summary>
    public AdFormat Format { get; private set; }

    /// <summary>The game the ad on screen promotes.</summary>
    public HouseAdCard? Card { get; private set; }

    /// <summary>The service whose ad is on screen.</summary>
    public AdServiceKind Service { get; private set; }

    /// <summary>Unscaled seconds the ad on screen has shown.</summary>
    public float Elapsed { get; private set; }

    // Frame times add up in float with a small error; a countdown counts as run within this much of its end.
    private const float Slack = 1e-4f;

    /// <summary>A video on screen has played to its end.</summary>
    public bool PlayedToEnd { get; private set; }

    /// <summary>Whether the close control is offered now.</summary>
    public bool CanClose => IsShowing && Format switch
    {
        AdFormat.Rewarded => true,
        _ => Elapsed + Slack >= InterstitialLockSeconds,
    };

    /// <summary>Shows an ad; false when one is already showing (the services report that as a failed show).</summary>
    internal bool Show(IHouseAdViewer viewer, AdServiceKind service, AdFormat format, HouseAdCard card)
    {
        if (IsShowing) return false;
        EndWarmUp();
        _viewer = viewer;
        Service = service;
        Format = format;
        Card = card;
        Elapsed = 0f;
        PlayedToEnd = false;
        _shownCountdown = -1;
        FillCard(card, service, format);
        _screen.SetActive(true);
        Refresh();
        Capture();
        World.GetSystem<AudioSystem>().Silenced = true;
        viewer.OnOpened();
        return true;
    }

    /// <summary>Presses the close control: false when nothing shows or the countdown has not run yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        var viewer = _viewer!;
        bool watched = Format == AdFormat.Interstitial || PlayedToEnd;
        _viewer = null;
        Card = null;
        _screen.SetActive(false);
        Release();
        World.GetSystem<AudioSystem>().Silenced = false;
        viewer.OnClosed(watched);
        return true;
    }

    /// <summary>Presses the install button of the ad on screen: the ad hears of the click and the game's page opens.</summary>
    public void Install()
    {
        if (_viewer is null || Card is null) return;
        _viewer.OnClicked();
        if (Card.Address is { } address) World.App.OpenUrl(address);
    }

    /// <summary>Plays the ad on screen to its end at once (the test driver's viewer who waits).</summary>
    internal void RunToEnd()
    {
        if (!IsShowing) return;
        Elapsed = MathF.Max(Elapsed, Length);
        Refresh();
    }

    private float Length => Format switch
    {
        AdFormat.Rewarded => RewardedSeconds,
        AdFormat.Video => VideoSeconds,
        _ => InterstitialLockSeconds,
    };

    /// <summary>The ad's countdown and buttons run on real time, through an impact pause too.</summary>
    protected internal override bool RunsWhileHeld => true;

    protected internal override void OnFrame()
    {
        EndWarmUp();
        if (!IsShowing)
        {
            if (_capture is { Drained: true }) TakeOutCapture();
            return;
        }
        Elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (IsShowing && ClosePressed()) Close();
    }

    private void Refresh()
    {
        if (!PlayedToEnd && Format != AdFormat.Interstitial && Elapsed + Slack >= Length)
        {
            PlayedToEnd = true;
            if (Format == AdFormat.Rewarded) _viewer!.OnRewardEarned();
            if (!IsShowing) return;
        }
        _closeButton.GameObject.SetActive(CanClose);
        _progressBack.GameObject.SetActive(Format != AdFormat.Interstitial);
        _progress.FillAmount = Format == AdFormat.Interstitial ? 0f : Math.Clamp(Elapsed / Length, 0f, 1f);
        int left = (int)MathF.Ceiling(MathF.Max(0f, (Format == AdFormat.Rewarded ? Length : InterstitialLockSeconds) - Elapsed) - Slack);
        int state = PlayedToEnd ? -2 : left;
        if (state == _shownCountdown) return;
        _shownCountdown = state;
        _countdown.Text = CountdownText(left);
    }

    private string CountdownText(int secondsLeft) => Format switch
    {
        AdFormat.Rewarded when PlayedToEnd => "Reward earned",
        AdFormat.Rewarded => s_rewardIn[Math.Min(secondsLeft, s_rewardIn.Length - 1)],
        AdFormat.Video when PlayedToEnd => "Video finished",
        _ when secondsLeft > 0 => s_closeIn[Math.Min(secondsLeft, s_closeIn.Length - 1)],
        _ => "",
    };

    // Made once, so the countdown never allocates while it runs.
    private static readonly string[] s_closeIn = Enumerable.Range(0, 31).Select(s => $"You can close this ad in {s}").ToArray();
    private static readonly string[] s_rewardIn = Enumerable.Range(0, 31).Select(s => $"Reward in {s} s").ToArray();

    /// <summary>A close key or button went down this frame, read from the real devices (the game's reading is empty).</summary>
    private bool ClosePressed()
    {
        var devices = _capture?.Inner;
        if (devices is null) return false;
        bool held = false;
        for (int i = 0; i < s_closeKeys.Length && !held; i++) held = devices.IsKeyDown(s_closeKeys[i]);
        if (devices.IsGamepadConnected)
            for (int i = 0; i < s_closePads.Length && !held; i++) held = devices.IsGamepadButtonDown(s_closePads[i]);
        bool pressed = held && !_closeHeldBefore;
        _closeHeldBefore = held;
        return pressed;
    }

    private void Capture()
    {
        var input = World.GetSystem<InputSystem>();
        if (_capture is null)
        {
            if (_spareCapture is { } spare) spare.Reuse(input.Source);
            else spare = new CapturedInputSource(input.Source);
            _spareCapture = null;
            _capture = spare;
            input.Source = _capture;
        }
        _capture.Hold();
        // A key held as the ad opens must be let go and pressed again to close it.
        _closeHeldBefore = true;
        _cursorLocked = input.CursorLocked;
        _cursorVisible = input.CursorVisible;
        input.CursorLocked = false;
        input.CursorVisible = true;
    }

    private void Release()
    {
        var input = World.GetSystem<InputSystem>();
        _capture?.LetGo();
        input.CursorLocked = _cursorLocked;
        input.CursorVisible = _cursorVisible;
        if (_capture is { Drained: true }) TakeOutCapture();
    }

    private void TakeOutCapture()
    {
        var input = World.GetSystem<InputSystem>();
        // Only if nobody has replaced the source since; otherwise the capture stays out of the way, let go.
        if (ReferenceEquals(input.Source, _capture))
        {
            input.Source = _capture!.Inner;
            // Out of every chain of sources now, so the next show may take it again.
            _spareCapture = _capture;
        }
        _capture = null;
    }

    protected internal override void OnRemoved()
    {
        if (IsShowing) World.GetSystem<AudioSystem>().Silenced = false;
        if (_capture is not null)
        {
            _capture.LetGo();
            TakeOutCapture();
        }
    }
}
