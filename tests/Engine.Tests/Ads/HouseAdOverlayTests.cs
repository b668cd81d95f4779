/*
 * Checks the full-screen house ad and the banner strips by running a World frame by frame with
 * scripted input devices. Scene sets up the world, the test driver and an event log, and its
 * helpers return ads that have already been given a frame to load. A test then shows an ad,
 * advances an exact number of frames, and reads the overlay, the objects in the world, the input
 * system or the logged events. The allocation test at the end builds its own world and measures
 * the memory used by frames while a video plays.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Ads;

public sealed class HouseAdOverlayTests
{
    /// <summary>
    /// Countdowns are checked by frame count: 50 frames are 1 s, so Tick(150) is 3 s.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Each test builds its own Scene, so worlds, devices and logged events are not shared between
    /// tests.
    /// </summary>
    private sealed class Scene
    {
        public readonly World World = new(4);
        public readonly ScriptedInputSource Devices = new() { IsGamepadConnected = true };
        public readonly AdServices Ads;
        public readonly AdTestDriver Driver;
        public readonly List<string> Events = new();

        public Scene()
        {
            var input = World.GetSystem<InputSystem>();
            input.Source = Devices;
            World.GetSystem<UiSystem>();
            Ads = World.GetSystem<AdServices>();
            Driver = Ads.UseTestDriver();
        }

        public HouseAdOverlay Overlay => Ads.Overlay;
        public InputSystem Input => World.GetSystem<InputSystem>();

        public void Tick(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Tick(Frame);
        }

        /// <summary>A loaded interstitial of the Google service, its events noted in <see cref="Events"/>.</summary>
        public GoogleInterstitial Interstitial()
        {
            var ad = Ads.Google.CreateInterstitial("unit");
            ad.OnAdOpening += (_, _) => Events.Add("opening");
            ad.OnAdClosed += (_, _) => Events.Add("closed");
            ad.LoadAd(new GoogleAdRequest.Builder().Build());
            // One frame is enough for the load to end here; the assert makes a failed load stop at
            // this point instead of confusing a later Show.
            Tick();
            Assert.True(ad.IsLoaded);
            return ad;
        }

        /// <summary>
        /// Logs the reward and the show failure as well, so a test can compare the whole order of
        /// events in one list.
        /// </summary>
        public GoogleRewardedAd Rewarded()
        {
            var ad = Ads.Google.CreateRewardedAd("unit");
            ad.OnAdOpening += (_, _) => Events.Add("opening");
            ad.OnUserEarnedReward += (_, _) => Events.Add("earned");
            ad.OnAdFailedToShow += (_, _) => Events.Add("failed to show");
            ad.OnAdClosed += (_, _) => Events.Add("closed");
            ad.LoadAd(new GoogleAdRequest.Builder().Build());
            Tick();
            return ad;
        }
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_its_countdown_even_at_time_scale_zero()
    {
        var s = new Scene();
        var ad = s.Interstitial();
        s.World.Time.TimeScale = 0f;

        ad.Show();
        Assert.True(s.Overlay.IsShowing);
        Assert.Equal(["opening"], s.Events);
        // During the countdown Close refuses, returns false and leaves the ad up.
        Assert.False(s.Overlay.Close());
        s.Tick(140); // 2.8 s
        Assert.False(s.Overlay.CanClose);
        // The button exists from the start but is inactive, so its active flag is checked and not
        // whether it can be found.
        Assert.False(s.Overlay.Transform.Find("Screen/Card/Close ad")!.GameObject.ActiveSelf);
        // This brings the total to 150 frames, the full 3 s, counted although the time scale is
        // zero.
        s.Tick(10);
        Assert.True(s.Overlay.CanClose);

        // Closes through the button a player would press, where other tests call Close directly.
        var close = s.World.Find("House ad/Screen/Card/Close ad")!.GetComponent<UiButton>()!;
        close.Click();

        Assert.False(s.Overlay.IsShowing);
        Assert.Equal(["opening", "closed"], s.Events);
        Assert.Equal(AdState.Done, ad.State);
    }

    [Fact]
    public void The_card_shows_one_of_the_games_and_the_test_ad_mark()
    {
        var s = new Scene();
        var card = new HouseAdCard("Roof Runner", "Leap across the rooftops", new Color(0.8f, 0.3f, 0.2f), "https://store.test/roof");
        // With a single card in the list, the choice of card is certain.
        s.Ads.Cards = [card];
        s.Interstitial().Show();
        s.Tick();

        Assert.Same(card, s.Overlay.Card);
        var texts = new List<UiText>();
        s.World.Find("House ad/Screen")!.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == "TEST AD");
        Assert.Contains(texts, t => t.Text == "Roof Runner");
        // One frame has passed, so 2.98 s are left and the label still reads 3.
        Assert.Contains(texts, t => t.Text == "You can close this ad in 3");

        s.Overlay.Install();
        // The test world's opener records addresses in a list; Single also proves that Install
        // opened just one.
        var opened = (RecordingUrlOpener)s.World.App.UrlOpener;
        Assert.Equal("https://store.test/roof", Assert.Single(opened.Opened).ToString());
    }

    [Fact]
    public void While_it_shows_the_game_reads_no_input_and_hears_nothing()
    {
        var s = new Scene();
        var audio = s.World.GetSystem<AudioSystem>();
        var source = s.World.CreateObject("music").AddComponent<SoundSource>();
        source.Clip = SoundClip.Silence("music", 5f);
        // Looping keeps the sound playing for as long as the test runs.
        source.Loop = true;
        source.Play();
        var ad = s.Interstitial();
        // The key and the stick are held before the ad appears, so the test covers input already
        // down as well as new presses.
        s.Devices.Press(Key.W);
        s.Devices.SetGamepadAxis(GamepadAxis.LeftAnalogVertical, 1f);
        s.Tick();
        // Proves that input reaches the game before the ad, which gives the False results below
        // their meaning.
        Assert.True(s.Input.GetKey(Key.W));

        ad.Show();
        s.Devices.MoveMouseBy(new Vector2(30f, 0f));
        s.Devices.PressMouse(0, new Vector2(100f, 100f)); // on the backdrop
        s.Devices.PressGamepad(GamepadButton.RB);
        s.Tick();

        Assert.False(s.Input.GetKey(Key.W));
        Assert.False(s.Input.GetMouseButton(0));
        Assert.False(s.Input.GetGamepadButton(GamepadButton.RB));
        Assert.Equal(0f, s.Input.GetAxis("Vertical"));
        Assert.Equal(0f, s.Input.GetAxis("Mouse X"));
        Assert.True(audio.Silenced);
        // Silence is checked on the voice that was played, while the listener volume below must
        // stay at the game's own value.
        Assert.Equal(0f, audio.Recorder.Voices.Last().Volume);
        Assert.Equal(1f, audio.ListenerVolume); // the game's own volume is untouched

        // Let go before the ad can close, so that Return is the only fresh press when the
        // countdown is over.
        s.Devices.ReleaseMouse(0);
        s.Devices.ReleaseGamepad(GamepadButton.RB);
        s.Tick(150);
        s.Devices.Press(Key.Return); // closes the ad...
        s.Tick();
        Assert.False(s.Overlay.IsShowing);
        Assert.False(audio.Silenced);
        Assert.False(s.Input.GetKey(Key.Return)); // ...and never reaches the game while it is held
        // W has been down since before the ad, yet it stays hidden after the close; a held key
        // counts again only once it has been released and pressed anew.
        Assert.False(s.Input.GetKey(Key.W));
        s.Devices.Release(Key.Return);
        s.Devices.Release(Key.W);
        s.Tick();
        s.Devices.Press(Key.W);
        s.Tick();
        Assert.True(s.Input.GetKeyDown(Key.W)); // the game reads its keys again
        // Whatever happens to input during the ad, the game's own source must be in place
        // afterwards.
        Assert.Same(s.Devices, s.Input.Source);
    }

    /// <summary>
    /// Each row tests one device: a null button means the key is pressed, otherwise the button is
    /// pressed and the key is ignored.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Space, null)]
    [InlineData(Key.None, GamepadButton.A)]
    [InlineData(Key.None, GamepadButton.Back)]
    public void The_close_control_answers_the_keyboard_and_the_gamepad(Key key, GamepadButton? pad)
    {
        var s = new Scene();
        s.Interstitial().Show();
        // 3.2 s is past the 3 s countdown, so the ad can be closed, and the next assert shows that
        // it does not close by itself.
        s.Tick(160);
        Assert.True(s.Overlay.IsShowing);
        if (pad is { } p) s.Devices.PressGamepad(p);
        else s.Devices.Press(key);
        s.Tick();
        Assert.False(s.Overlay.IsShowing);
    }

    [Fact]
    public void A_rewarded_video_closed_early_is_skipped_and_one_watched_to_the_end_earns_first()
    {
        var s = new Scene();
        var skipped = s.Rewarded();
        skipped.Show();
        s.Tick(100); // 2 of 5 s
        // Unlike the interstitial, a rewarded video may be closed before its end; the price is
        // that "earned" is never raised.
        Assert.True(s.Overlay.CanClose);
        Assert.True(s.Driver.Skip());
        Assert.Equal(["opening", "closed"], s.Events);

        // Both ads write to the same list, so the first one's events are dropped here.
        s.Events.Clear();
        var watched = s.Rewarded();
        watched.Show();
        // 249 frames are 4.98 of 5 s, which puts the bar at about 0.996 with the reward still to
        // come. Two more frames pass the end, and the reward arrives while the ad is still open.
        s.Tick(249);
        Assert.DoesNotContain("earned", s.Events);
        var bar = s.World.Find("House ad/Screen/Card/Progress/Fill")!.GetComponent<UiImage>()!;
        Assert.InRange(bar.FillAmount, 0.98f, 1f);
        s.Tick(2);
        Assert.Equal(["opening", "earned"], s.Events);
        Assert.True(s.Overlay.Close());
        Assert.Equal(["opening", "earned", "closed"], s.Events);
    }

    [Fact]
    public void A_second_show_while_one_is_on_fails_and_leaves_the_first_on_screen()
    {
        var s = new Scene();
        var first = s.Interstitial();
        // Both ads are loaded before either is shown, so the second can fail only because the
        // overlay is taken.
        var second = s.Rewarded();
        first.Show();
        s.Events.Clear();
        second.Show();
        Assert.Equal(["failed to show"], s.Events);
        Assert.Equal(AdFormat.Interstitial, s.Overlay.Format);
        Assert.Equal(AdState.Showing, first.State);
    }

    [Fact]
    public void A_scripted_show_failure_puts_nothing_on_screen()
    {
        var s = new Scene();
        var ad = s.Rewarded();
        // Scripted after the load, so it is the show that fails and not the load.
        s.Driver.FailShow(AdServiceKind.Google);
        ad.Show();
        Assert.False(s.Overlay.IsShowing);
        Assert.Equal(["failed to show"], s.Events);
    }

    /// <summary>
    /// The last column is the expected top edge in pixels: on a 720 high screen a 50 high strip at
    /// the bottom starts at 720 - 50 = 670. Only the FromTop row uses the offset.
    /// </summary>
    [Theory]
    [InlineData(BannerSlot.Top, 0f, 0f)]
    [InlineData(BannerSlot.Bottom, 0f, 670f)]
    [InlineData(BannerSlot.FromTop, 100f, 100f)]
    public void Banner_strips_sit_where_they_are_placed_across_the_whole_width(BannerSlot slot, float offset, float top)
    {
        var s = new Scene();
        var view = s.Ads.Facebook.CreateAdView("banner", FacebookAdSize.BANNER_HEIGHT_50);
        view.LoadAd();
        s.Tick();
        if (slot == BannerSlot.FromTop) view.Show(offset);
        else view.Show(slot == BannerSlot.Top ? FacebookAdPosition.TOP : FacebookAdPosition.BOTTOM);
        // No frame runs after Show, so the layout is updated by hand before the rectangle is read.
        s.World.GetSystem<UiSystem>().UpdateLayout();

        var rect = view.Strip!.Rect.ScreenRect;
        Assert.Equal(new RectF(0f, top, 1280f, 50f), rect);
        var showing = new List<BannerStrip>();
        Assert.Equal(1, s.Overlay.ShowingBanners(showing));

        view.Dispose();
        // The strip is counted again only after a frame has followed Dispose.
        s.Tick();
        Assert.Equal(0, s.Overlay.ShowingBanners(showing));
    }
}

public sealed class HouseAdAllocationTests
{
    [Fact]
    public void A_showing_video_and_idle_services_allocate_nothing_per_frame()
    {
        var world = new World(2);
        world.GetSystem<InputSystem>().Source = new ScriptedInputSource();
        var ads = world.GetSystem<AdServices>();
        ads.UseTestDriver();
        var ad = ads.Google.CreateRewardedAd("unit");
        ad.LoadAd(new GoogleAdRequest.Builder().Build());
        world.Tick(0.02f);
        // Set before Show so the video outlasts the test: 60 warm-up and 300 measured frames take
        // 7.2 s, more than the 5 s video seen in the tests above.
        ads.Overlay.RewardedSeconds = 30f;
        ad.Show();
        // Warm-up frames keep the one-time allocations of the first frames out of the measurement.
        for (int i = 0; i < 60; i++) world.Tick(0.02f);

        long allocated = long.MaxValue;
        // The least of three rounds counts: a steady cost per frame shows in each round, a single
        // stray allocation does not.
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) world.Tick(0.02f); // the countdown and the bar move every frame
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // If the ad had ended, the rounds would have measured an idle overlay.
        Assert.True(ads.Overlay.IsShowing);
        Assert.Equal(0, allocated);
    }
}
