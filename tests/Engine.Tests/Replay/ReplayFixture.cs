using System.Numerics;
using System.Text;

namespace CityBrawl.Engine.Tests.Replay;

/// <summary>
/// A small game for recordings: a walker moved by the movement axes, thrown to a random spot by Space, and pushed
/// by an ad event that reaches it through the main-thread queue. At frame 5 it asks for an interstitial behind a
/// slow callback of the service (<see cref="SlowService"/>), so a test decides in which frame the load's event lands.
/// </summary>
internal sealed class Walker : Component
{
    public static readonly ManualResetEventSlim SlowService = new(true);
    public float Bonus;

    protected internal override void OnFrame()
    {
        var input = World.GetSystem<InputSystem>();
        float dt = World.Time.DeltaTime;
        Transform.Position += new Vector3(input.GetAxis(InputActions.Horizontal), 0f, input.GetAxis(InputActions.Vertical)) * (3f * dt)
            + new Vector3(Bonus * dt, 0f, 0f);
        if (input.GetKeyDown(Key.Space)) Transform.Position += new Vector3(World.Random.Range(-5f, 5f), 0f, World.Random.Range(-5f, 5f));
        if (World.Time.FrameCount == 5)
        {
            var ads = World.GetSystem<AdServices>();
            ads.Callbacks.Raise(() => SlowService.Wait());
            var ad = ads.Google.CreateInterstitial("unit");
            ad.OnAdLoaded += (_, _) => World.MainThread.Post(() => Bonus += 2f);
            ad.LoadAd(new GoogleAdRequest.Builder().Build());
        }
    }
}

internal static class ReplayFixture
{
    public static (World World, Walker Walker) MakeWorld(int seed, Action<World>? more = null)
    {
        var world = new World(seed);
        world.GetSystem<AdServices>().UseTestDriver().Fill(AdServiceKind.Google, delaySeconds: 0.05f);
        var walker = world.CreateObject("Walker").AddComponent<Walker>();
        more?.Invoke(world);
        world.Tick(0f); // the walker starts; frame 1
        return (world, walker);
    }

    /// <summary>Frame durations that vary as a window's do, the same in every run.</summary>
    public static float Duration(long frame) => 0.008f + (frame * 37 % 23) * 0.0011f;

    /// <summary>
    /// Records <paramref name="frames"/> frames of the fixture with the scripted input <paramref name="script"/>
    /// (called before each frame with its number) and returns the recording's text.
    /// </summary>
    public static string Record(int seed, long frames, Action<long, ScriptedInputSource> script, bool background = false, long releaseServiceAt = 0,
        Action<World>? more = null, long resizeAt = 0)
    {
        var (world, _) = MakeWorld(seed, more);
        var source = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = source;
        var ads = world.GetSystem<AdServices>();
        ads.Callbacks.Background = background;
        if (background) Walker.SlowService.Reset();
        var output = new MemoryStream();
        var header = new RecordingHeader { BuildId = "test", Seed = seed, Scene = "fixture" };
        header.Profile.Add(new("cash", 25));
        using (var recorder = new SessionRecorder(world, output, header, new StateHashes(world)))
        {
            recorder.EndFrame();
            for (long f = 2; f <= frames; f++)
            {
                // The host reports the window's size before each frame.
                if (f == resizeAt) world.App.SetScreenSize(960, 540);
                script(f, source);
                if (f == releaseServiceAt)
                {
                    Walker.SlowService.Set();
                    ads.Callbacks.WaitUntilIdle();
                }
                world.Tick(Duration(f));
                recorder.EndFrame();
            }
            recorder.Finish();
            Walker.SlowService.Set();
            ads.Callbacks.Background = false;
        }
        return Encoding.ASCII.GetString(output.ToArray());
    }

    /// <summary>Plays <paramref name="text"/> into a fresh fixture; null when every hash matched.</summary>
    public static ReplayDivergence? Replay(string text, out SessionReplayer replayer, Action<World>? more = null) =>
        Replay(text, out replayer, out _, more);

    public static ReplayDivergence? Replay(string text, out SessionReplayer replayer, out World world, Action<World>? more = null)
    {
        var recording = Recording.Parse(Encoding.ASCII.GetBytes(text));
        (world, _) = MakeWorld(recording.Header.Seed, more);
        replayer = new SessionReplayer(world, recording, new StateHashes(world));
        // The fixture's own first frame was frame 1 of the recording too.
        replayer.BeginFrame();
        replayer.EndFrame();
        while (!replayer.Finished)
        {
            float dt = replayer.BeginFrame();
            world.App.SetScreenSize(replayer.Width, replayer.Height);
            world.Tick(dt);
            replayer.EndFrame();
        }
        return replayer.Divergence;
    }

    /// <summary>The fight's input: walk, strafe, a throw, a wheel turn and a drag.</summary>
    public static void Fight(long f, ScriptedInputSource s)
    {
        if (f == 10) s.Press(Key.W);
        if (f == 40) s.Release(Key.W);
        if (f == 50) s.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, 0.6f);
        if (f == 70) s.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, 0f);
        if (f == 45) s.IsGamepadConnected = true;
        if (f == 80) s.Press(Key.Space);
        if (f == 81) s.Release(Key.Space);
        if (f == 90) s.MoveMouseTo(new Vector2(333.3f, 201.7f));
        if (f == 95) s.TurnWheel(1f);
        if (f == 100) s.PressMouse(1, new Vector2(400f, 300f));
        if (f == 110) s.ReleaseMouse(1);
    }
}

/// <summary>
/// Hears the engine video service only from frame 20 on, so the first placement's readiness reaches nobody; each
/// readiness it hears moves it, by how much depending on the placement.
/// </summary>
internal sealed class LateVideoListener : Component, IEngineVideoAdListener
{
    public readonly List<string> Heard = new();

    public static void AddTo(World world)
    {
        var ads = world.GetSystem<AdServices>();
        ads.UseTestDriver().Fill(AdServiceKind.EngineVideo, 0.05f).Fill(AdServiceKind.EngineVideo, 1f);
        ads.Video.SetPlacements(("a", AdFormat.Video), ("b", AdFormat.Rewarded));
        ads.Video.Initialize("game", testMode: true);
        world.CreateObject("Listener").AddComponent<LateVideoListener>();
    }

    protected internal override void OnFrame()
    {
        if (World.Time.FrameCount == 20) World.GetSystem<AdServices>().Video.AddListener(this);
    }

    public void OnReady(string placementId) => World.MainThread.Post(() =>
    {
        Heard.Add(placementId);
        Transform.Position += new Vector3(placementId == "a" ? 100f : 1f, 0f, 0f);
    });

    public void OnError(string message) { }
    public void OnStart(string placementId) { }
    public void OnFinish(string placementId, VideoAdResult result) { }
}
