/*
 * Checks that building the ad object repeatedly leaves the first one in charge. One test reloads
 * the real gameplay scene and counts the components. The other registers two minimal scenes and
 * follows the second copy from being switched off to being removed, with a probe component to
 * catch any creation on it.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The ad object is built by every scene and kept across scenes, so a run has one mediator and one of each wrapper.</summary>
[Collection(GameplayCollection.Name)]
public class AdObjectsTests
{
    /// <summary>
    /// Inactive objects are included, so a duplicate that was merely switched off would still raise
    /// the count.
    /// </summary>
    private static int Count<T>(World world) where T : class => world.FindComponents(new List<T>(), includeInactive: true);

    [Fact]
    public void Loading_the_gameplay_scene_again_leaves_one_mediator_and_one_of_each_wrapper()
    {
        var world = new World(3);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        var mediator = AdManager.Instance;
        var (google, facebook, engine) = (GoogleAds.Instance, FacebookAds.Instance, EngineAds.Instance);
        Assert.Same(mediator.GameObject, google.GameObject);

        world.Scenes.Load(GameplayScene.BuildIndex);
        // The ticks give the requested load and the removal of the duplicate time to happen before
        // anything is counted.
        world.Tick(0.02f);
        world.Tick(0.02f);

        Assert.Same(mediator, AdManager.Instance);
        Assert.False(mediator.IsRemoved);
        Assert.Same(google, GoogleAds.Instance);
        Assert.Same(facebook, FacebookAds.Instance);
        Assert.Same(engine, EngineAds.Instance);
        Assert.Equal(1, Count<AdManager>(world));
        Assert.Equal(1, Count<GoogleAds>(world));
        Assert.Equal(1, Count<FacebookAds>(world));
        Assert.Equal(1, Count<EngineAds>(world));
    }

    /// <summary>Records whether it was ever created; put on a second ad object, it must never be.</summary>
    private sealed class CreatedProbe : Component
    {
        /// <summary>
        /// Stays false unless OnCreated runs, so it can be read even after the object has been
        /// removed.
        /// </summary>
        public bool Created;
        protected override void OnCreated() => Created = true;
    }

    [Fact]
    public void A_second_copy_removes_its_object_before_anything_on_it_is_created()
    {
        var world = new World();
        AdManager? second = null;
        CreatedProbe? probe = null;
        world.Scenes.Register(0, "first", w => AdObjects.Build(w));
        world.Scenes.Register(1, "second", w =>
        {
            second = AdObjects.Build(w);
            // The probe is added after Build returns but before the new objects are created, so it
            // would record a creation if the duplicate were still active then.
            probe = second.GameObject.AddComponent<CreatedProbe>();
        });
        world.Scenes.LoadNow(0);
        var first = AdManager.Instance;

        world.Scenes.LoadNow(1);
        // Checked before the tick: the copy is switched off during the load, and its removal is
        // complete only after the tick.
        Assert.False(second!.GameObject.ActiveSelf);
        world.Tick(0.02f);

        Assert.Same(first, AdManager.Instance);
        // The copy must switch off its own object and not the one that was kept.
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.True(second.IsRemoved);
        Assert.False(probe!.Created);
        Assert.Equal(1, Count<AdManager>(world));
    }
}
