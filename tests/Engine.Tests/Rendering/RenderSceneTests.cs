/*
 * Checks the lists and version counters that a RenderScene keeps, then the camera maths that
 * decides what is seen and where. The scene tests add, switch off or change components and read
 * the result from the lists, StaticVersion and Lighting. Versions are compared with a value read
 * beforehand, so that read must come after the setup, which may move them too. CameraTests builds
 * single cameras and checks projection and its inverse, the main camera lookup and the frustum.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

/// <summary>The lists the renderer reads, kept by the components as they come and go.</summary>
public sealed class RenderSceneTests
{
    private static (World World, RenderScene Scene) NewWorld()
    {
        var world = new World();
        return (world, world.GetSystem<RenderScene>());
    }

    private static MeshRenderer Add(World world, bool isStatic)
    {
        var r = world.CreateObject("thing").AddComponent<MeshRenderer>();
        // Set after the component is added, so the scene has to list it by the flag's current
        // value, not the one it was added with.
        r.IsStatic = isStatic;
        return r;
    }

    [Fact]
    public void Static_and_moving_renderers_are_listed_apart_and_static_changes_move_the_version()
    {
        var (world, scene) = NewWorld();
        var wall = Add(world, isStatic: true);
        var ball = Add(world, isStatic: false);
        int v = scene.StaticVersion;

        Assert.Same(wall, Assert.Single(scene.StaticRenderers));
        Assert.Same(ball, Assert.Single(scene.DynamicRenderers));

        ball.GameObject.SetActive(false);
        Assert.Empty(scene.DynamicRenderers);
        Assert.Equal(v, scene.StaticVersion);

        wall.GameObject.SetActive(false);
        Assert.Empty(scene.StaticRenderers);
        Assert.True(scene.StaticVersion > v);
    }

    [Theory]
    [InlineData("shape")]
    [InlineData("mesh")]
    [InlineData("material")]
    [InlineData("removed")]
    [InlineData("made moving")]
    public void A_change_to_a_static_renderer_asks_for_a_new_merge(string change)
    {
        var (world, scene) = NewWorld();
        var r = Add(world, isStatic: true);
        // Settles the setup first, so that the version read next moves only through the change
        // under test.
        world.Tick(0.02f);
        int v = scene.StaticVersion;

        switch (change)
        {
            case "shape": r.Shape = PrimitiveShape.Sphere; break;
            case "mesh": r.Mesh = PrimitiveMeshes.Get(PrimitiveShape.Cylinder); break;
            case "material": r.Material = new Material(Color.Red); break;
            // Removal gets a tick before the version is read; the other changes must show at once.
            case "removed": world.Remove(r.GameObject); world.Tick(0.02f); break;
            case "made moving": r.IsStatic = false; break;
        }

        Assert.True(scene.StaticVersion > v, $"{change} did not move the static version");
        if (change == "made moving") Assert.Same(r, Assert.Single(scene.DynamicRenderers));
    }

    [Fact]
    public void Many_renderers_come_and_go_without_losing_track()
    {
        var (world, scene) = NewWorld();
        var all = Enumerable.Range(0, 50).Select(i => Add(world, isStatic: i % 2 == 0)).ToList();
        // Indices 0, 3, 6 and so on go: 17 of the 50, leaving 16 static and 17 moving ones.
        foreach (var r in all.Where((_, i) => i % 3 == 0)) r.GameObject.SetActive(false);

        var expected = all.Where((_, i) => i % 3 != 0).ToList();
        Assert.Equal(expected.Where(r => r.IsStatic).ToHashSet(), scene.StaticRenderers.ToHashSet());
        Assert.Equal(expected.Where(r => !r.IsStatic).ToHashSet(), scene.DynamicRenderers.ToHashSet());
    }

    [Fact]
    public void A_material_moves_its_version_only_on_a_real_change()
    {
        var m = new Material(Color.Red);
        int v = m.Version;
        // Both values equal what the material already holds, so these assignments must not count
        // as changes.
        m.BaseColor = Color.Red;
        m.PatternScale = 1f;
        Assert.Equal(v, m.Version);
        m.BaseColor = Color.Blue;
        m.Pattern = SurfacePattern.Brick;
        Assert.Equal(v + 2, m.Version);
    }

    [Fact]
    public void The_first_lighting_switched_on_lights_the_scene_and_defaults_stand_in_without_one()
    {
        var (world, scene) = NewWorld();
        Assert.Same(SceneLighting.Defaults, scene.Lighting);
        var first = world.CreateObject("a").AddComponent<SceneLighting>();
        world.CreateObject("b").AddComponent<SceneLighting>();
        Assert.Same(first, scene.Lighting);
        // Switching the first off hands over to the second, not back to the defaults.
        first.GameObject.SetActive(false);
        Assert.NotSame(first, scene.Lighting);
        Assert.NotSame(SceneLighting.Defaults, scene.Lighting);
    }
}

/// <summary>
/// At yaw 0 the camera looks along +Z. Viewport coordinates have their centre at 0.5 with y growing
/// downwards, and the aspect ratio is passed with each call.
/// </summary>
public sealed class CameraTests
{
    private static Camera MakeCamera(Vector3 position, float yawDegrees)
    {
        var world = new World();
        var go = world.CreateObject("Main Camera");
        go.Tag = Tags.MainCamera;
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.FromEuler(0f, yawDegrees, 0f);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 5f, true)]     // looking along +Z: +X is on the right
    [InlineData(0f, -1f, 0f, 5f, false)]
    [InlineData(90f, 5f, 0f, -1f, true)]   // turned right to look along +X: −Z is on the right
    [InlineData(90f, 5f, 0f, 1f, false)]
    public void Points_to_the_cameras_right_show_on_the_right_half(float yaw, float x, float y, float z, bool right)
    {
        var camera = MakeCamera(Vector3.Zero, yaw);
        Assert.True(camera.WorldToViewport(new Vector3(x, y, z), 16f / 9f, out var p, out _));
        Assert.Equal(right, p.X > 0.5f);
        // The points lie at the camera's height, so they land on the middle row whatever the yaw.
        Assert.Equal(0.5f, p.Y, 3);
    }

    [Fact]
    public void Up_is_up_behind_is_refused_and_viewport_rays_go_back_through_the_point()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), 30f);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;
        // The camera only yaws, so the added Up is at right angles to its forward and the depth
        // stays 10.
        Assert.True(camera.WorldToViewport(ahead + MathX.Up, 1.5f, out var up, out float d));
        Assert.True(up.Y < 0.5f);
        Assert.Equal(10f, d, 3);
        Assert.False(camera.WorldToViewport(camera.Transform.Position - camera.Transform.Forward, 1.5f, out _, out _));

        var target = new Vector3(4, 1, 12);
        Assert.True(camera.WorldToViewport(target, 1.5f, out var v, out _));
        // Needs the same aspect ratio the point was projected with, or the ray would miss
        // sideways.
        var ray = camera.ViewportToWorldDirection(v, 1.5f);
        var toTarget = Vector3.Normalize(target - camera.Transform.Position);
        Assert.True(Vector3.Dot(ray, toTarget) > 0.9999f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_on_the_object_tagged_MainCamera()
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        var world = camera.World;
        world.CreateObject("other").AddComponent<Camera>();
        Assert.Same(camera, Camera.FindMain(world));
        // The other camera stays enabled but is untagged, and must not be taken as a fallback.
        camera.Enabled = false;
        Assert.Null(Camera.FindMain(world));
    }

    [Fact]
    public void The_frustum_keeps_what_is_ahead_within_range_and_drops_the_rest()
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        camera.Far = 100f;
        var f = ViewFrustum.Of(camera, 16f / 9f);
        Assert.True(f.IntersectsSphere(new Vector3(0, 0, 20), 1f));
        Assert.False(f.IntersectsSphere(new Vector3(0, 0, -5), 1f));
        Assert.False(f.IntersectsSphere(new Vector3(0, 0, 150), 1f));
        Assert.False(f.IntersectsSphere(new Vector3(60, 0, 20), 1f));
        // The centre is 1.5 behind the camera, yet the radius of 2 reaches 0.5 ahead of it, so the
        // sphere must be kept.
        Assert.True(f.IntersectsSphere(new Vector3(0, 0, -1.5f), 2f));
        // Its corners all lie outside the view to the sides while its middle crosses it, so
        // testing for a corner inside would wrongly drop it.
        Assert.True(f.IntersectsBox(new Vector3(-100, -1, 10), new Vector3(100, 1, 11)));
        Assert.False(f.IntersectsBox(new Vector3(-3, -1, -10), new Vector3(3, 1, -2)));
    }
}
