using System.Numerics;
using CityBrawl.Engine.Tests.Physics;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>
/// What play meets for the first time, past any number seen before, takes room made ahead: more canvases or emitters
/// switched on than ever were, more bodies meeting in one step, a pointer lifted. Each fixture is built as a level is
/// (many components switched on by the build, the rest made switched off) and warmed by a few frames; then the moment
/// itself is measured. The same fixture is first played in a world of its own, so that what is measured is not the
/// code's own first run.
/// </summary>
public sealed class FirstTimeInPlayTests
{
    private const float Frame = 1f / 60f;

    private sealed class Idle : Component;

    /// <summary>Bytes the moment <paramref name="setUp"/> returns takes, in a fresh world built and warmed by it.</summary>
    private static long BytesOfMoment(Func<World, Action> setUp)
    {
        setUp(BuiltWorld())();
        var moment = setUp(BuiltWorld());
        long before = GC.GetAllocatedBytesForCurrentThread();
        moment();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A world whose lifecycle lists have grown as a level's build grows them.</summary>
    private static World BuiltWorld()
    {
        var world = new World();
        for (int i = 0; i < 64; i++) world.CreateObject("built").AddComponent<Idle>();
        return world;
    }

    public static TheoryData<string> SwitchedOnKinds => new() { "canvas", "emitter", "moving renderer", "static renderer" };

    private static Action<GameObject> Builder(string kind) => kind switch
    {
        "canvas" => go => go.AddComponent<Canvas>(),
        "emitter" => go => go.AddComponent<ParticleEmitter>(),
        "moving renderer" => go => go.AddComponent<MeshRenderer>(),
        // Made moving and made static afterwards, as a level's builders do.
        _ => go => go.AddComponent<MeshRenderer>().IsStatic = true,
    };

    private static int SwitchedOn(World world, string kind) => kind switch
    {
        "canvas" => world.GetSystem<UiSystem>().Canvases.Count,
        "emitter" => world.GetSystem<RenderScene>().Emitters.Count,
        "moving renderer" => world.GetSystem<RenderScene>().DynamicRenderers.Count,
        _ => world.GetSystem<RenderScene>().StaticRenderers.Count,
    };

    [Theory]
    [MemberData(nameof(SwitchedOnKinds))]
    public void Switching_on_more_than_were_ever_on_grows_no_list(string kind)
    {
        World? last = null;
        long bytes = BytesOfMoment(world =>
        {
            last = world;
            var build = Builder(kind);
            build(world.CreateObject("on from the start"));
            var off = new List<GameObject>();
            for (int i = 0; i < 24; i++)
            {
                var go = world.CreateObject("made switched off");
                go.SetActive(false);
                build(go);
                off.Add(go);
            }
            world.Tick(Frame);
            world.Tick(Frame);
            return () =>
            {
                for (int i = 0; i < off.Count; i++) off[i].SetActive(true);
                world.Tick(Frame);
            };
        });
        Assert.True(bytes == 0, $"{bytes} bytes switching on 24 {kind}s made switched off");
        Assert.Equal(25, SwitchedOn(last!, kind));
    }

    [Fact]
    public void Room_made_for_what_is_removed_is_given_back()
    {
        var world = BuiltWorld();
        var ui = world.GetSystem<UiSystem>();
        var scene = world.GetSystem<RenderScene>();
        // Scene after scene of canvases, emitters and renderers, made and removed (some of them made static on the
        // way, some switched off first): the room never passes one scene's worth.
        for (int round = 0; round < 20; round++)
        {
            var root = world.CreateObject("scene");
            for (int i = 0; i < 50; i++)
            {
                var go = world.CreateObject("part", root.Transform);
                go.AddComponent<Canvas>();
                go.AddComponent<ParticleEmitter>();
                go.AddComponent<MeshRenderer>().IsStatic = i % 3 == 0;
                if (i % 5 == 0) go.SetActive(false);
            }
            world.Tick(Frame);
            Assert.Equal(50, ui.CanvasRoom);
            Assert.Equal((17, 33), (scene.StaticRoom, scene.DynamicRoom));
            world.Remove(root);
            world.Tick(Frame);
        }
        Assert.Equal(0, ui.CanvasRoom);
        Assert.Equal(0, scene.EmitterRoom);
        Assert.Equal((0, 0), (scene.StaticRoom, scene.DynamicRoom));
    }

    [Fact]
    public void More_bodies_meeting_in_one_step_than_ever_before_make_no_records()
    {
        long bytes = BytesOfMoment(world =>
        {
            PhysicsFixture.Ground(world);
            var bodies = new List<Body>();
            // A crowd in the air, apart from each other: all land in the same step.
            for (int i = 0; i < 24; i++)
            {
                var (_, body) = PhysicsFixture.Ball(world, "ball", new Vector3(i * 2f, 5f, 0f), gravity: false);
                bodies.Add(body);
            }
            world.Tick(Frame);
            return () =>
            {
                for (int i = 0; i < bodies.Count; i++) bodies[i].Transform.Position = new Vector3(i * 2f, 0.2f, 0f);
                world.Tick(Frame);
            };
        });
        Assert.True(bytes == 0, $"{bytes} bytes for 24 collisions beginning in one step");
    }

    [Fact]
    public void A_pointer_lifted_for_the_first_time_grows_nothing()
    {
        long bytes = BytesOfMoment(world =>
        {
            var source = new ScriptedInputSource();
            world.GetSystem<InputSystem>().Source = source;
            world.CreateObject("screen").AddComponent<Canvas>();
            source.MoveMouseTo(new Vector2(100f, 100f));
            world.Tick(Frame);
            for (int i = 0; i < 3; i++)
            {
                source.Touch(i, new Vector2(200f + i * 50f, 300f));
                world.Tick(Frame);
            }
            return () =>
            {
                for (int i = 0; i < 3; i++) source.Lift(i);
                world.Tick(Frame); // reported lifted
                world.Tick(Frame); // gone
            };
        });
        Assert.True(bytes == 0, $"{bytes} bytes lifting three fingers");
    }

    [Fact]
    public void A_profile_s_first_writes_of_its_keys_grow_no_store()
    {
        // A level's end writes its completion, the cash and the next level: on a fresh profile, keys never written.
        var keys = Enumerable.Range(0, 50).Select(i => "key " + i).ToArray();
        var warm = new MemoryStore();
        warm.SetInt("warm", 1);
        warm.SetFloat("warm", 1f);
        var store = new MemoryStore();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < keys.Length; i++)
        {
            if (i % 2 == 0) store.SetInt(keys[i], i);
            else store.SetFloat(keys[i], i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(48, store.GetInt(keys[48]));
    }
}
