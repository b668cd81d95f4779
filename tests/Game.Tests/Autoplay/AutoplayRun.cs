using CityBrawl.Engine;
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Content.Menu;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>The real game from its menu, played by the automated player on fixed 1/60 s frames, as the headless host runs it.</summary>
internal sealed class AutoplayRun
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly AutoPlayer Player;
    public readonly List<string> Lines = new();

    public AutoplayRun(IReadOnlyList<int> levels, AdFillMode ads = AdFillMode.Normal, Action<IKeyValueStore>? profile = null, int seed = 5)
    {
        World = new World(seed);
        profile?.Invoke(World.Store);
        World.GetSystem<AdServices>().Fill = ads;
        Player = new AutoPlayer(World, levels, Lines.Add);
        World.GetSystem<InputSystem>().Source = Player.Devices;
        GameScenes.Register(World);
        World.Scenes.LoadNow(MenuScene.BuildIndex);
    }

    public IKeyValueStore Store => World.Store;

    /// <summary>Plays until <paramref name="done"/> holds or the player finishes; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done() || Player.Finished) return done() || Player.Finished;
            Player.BeforeFrame();
            World.Tick(Frame);
        }
        return done();
    }
}
