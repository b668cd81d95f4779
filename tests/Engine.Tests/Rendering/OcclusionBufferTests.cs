using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

/// <summary>
/// A street scene seen from eye height: a building 20 m wide and 30 m tall whose front is 80 m ahead of the
/// camera, and blocks behind it, beside it and above it.
/// </summary>
public sealed class OcclusionBufferTests
{
    private static readonly Vector3 BuildingMin = new(-10f, 0f, 20f), BuildingMax = new(10f, 30f, 35f);

    private static OcclusionBuffer Street(Vector3 eye, float yaw = 0f, float pitch = 0f) => Seen(eye, yaw, pitch, BuildingMin, BuildingMax);

    [Theory]
    [InlineData(-6f, 2f, 50f, 6f, 20f, 70f, false)]    // wholly behind the building, lower than it
    [InlineData(-6f, 0f, 50f, 6f, 45f, 70f, true)]     // a tower behind it that rises above its roof
    [InlineData(12f, 0f, 50f, 30f, 10f, 70f, true)]    // behind it but reaching past its side
    [InlineData(-4f, 0f, 10f, 4f, 6f, 15f, true)]      // in front of it
    [InlineData(-2f, 2f, 36f, 2f, 6f, 40f, false)]     // just behind its back wall
    public void A_box_is_skipped_only_when_wholly_behind_the_building(float x0, float y0, float z0, float x1, float y1, float z1, bool visible)
    {
        var buffer = Street(new Vector3(0f, 1.7f, -60f));
        Assert.Equal(visible, buffer.IsVisible(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Fact]
    public void Seen_from_the_side_the_building_hides_what_is_behind_it_along_that_view()
    {
        // From the south-east corner, looking north-west over the building.
        var buffer = Street(new Vector3(30f, 1.7f, 0f), yaw: -45f);
        Assert.False(buffer.IsVisible(new Vector3(-20f, 0f, 45f), new Vector3(-14f, 10f, 51f)));
        Assert.True(buffer.IsVisible(new Vector3(14f, 0f, 10f), new Vector3(18f, 10f, 14f)));
    }

    [Fact]
    public void With_the_camera_inside_the_building_nothing_is_hidden()
    {
        var buffer = Street(new Vector3(0f, 10f, 27f));
        Assert.True(buffer.IsVisible(new Vector3(-6f, 0f, 50f), new Vector3(6f, 20f, 70f)));
        Assert.True(buffer.IsVisible(new Vector3(-6f, 0f, -50f), new Vector3(6f, 20f, -40f)));
    }

    [Fact]
    public void A_box_around_the_camera_or_reaching_behind_it_is_always_drawn()
    {
        var buffer = Street(new Vector3(0f, 1.7f, -60f));
        Assert.True(buffer.IsVisible(new Vector3(-40f, 0f, -100f), new Vector3(40f, 10f, 80f)));
        Assert.True(buffer.IsVisible(new Vector3(-3f, 0f, -65f), new Vector3(3f, 3f, 60f)));
    }

    private static OcclusionBuffer Seen(Vector3 eye, float yaw, float pitch, Vector3 min, Vector3 max)
    {
        var go = new World().CreateObject("Main Camera");
        go.Transform.Position = eye;
        go.Transform.Rotation = MathX.FromEuler(pitch, yaw, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var buffer = new OcclusionBuffer();
        buffer.Begin(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f), eye, camera.Near);
        buffer.AddOccluder(min, max);
        return buffer;
    }

    [Theory]
    [InlineData(8f, 1f, 10f, 14f, 6f, 16f, false)]     // behind its side wall, lower than it
    [InlineData(1f, 0f, 8f, 2.5f, 2f, 10f, true)]      // on the pavement in front of the wall
    [InlineData(-4f, 0f, 14f, -2f, 4f, 18f, true)]     // across the street
    public void A_building_beside_the_camera_and_reaching_behind_it_still_hides_what_is_behind_its_wall(
        float x0, float y0, float z0, float x1, float y1, float z1, bool visible)
    {
        // An 8 m row along the right of the street, from 40 m behind the camera to 40 m ahead: it crosses the near plane.
        var buffer = Seen(new Vector3(0f, 1.7f, 0f), 25f, 0f, new Vector3(3f, 0f, -40f), new Vector3(23f, 8f, 40f));
        Assert.Equal(visible, buffer.IsVisible(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Theory]
    [InlineData(-2f, -6f, 8f, 2f, -2f, 12f, false)]    // under the ground
    [InlineData(-1f, 0f, 8f, 1f, 1f, 10f, true)]       // standing on it
    [InlineData(-1f, -3f, 8f, 1f, 1f, 10f, true)]      // sunk into it, its top showing
    public void The_ground_under_the_camera_hides_only_what_is_below_it(float x0, float y0, float z0, float x1, float y1, float z1, bool visible)
    {
        var buffer = Seen(new Vector3(0f, 1.7f, 0f), 0f, 20f, new Vector3(-200f, -1f, -200f), new Vector3(200f, 0f, 200f));
        Assert.Equal(visible, buffer.IsVisible(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Fact]
    public void An_occluder_whose_face_is_nearer_than_the_near_plane_hides_nothing()
    {
        // The camera right at the building's front wall: the whole face is nearer than the near plane, so it is
        // clipped away on screen and the inside of the building shows.
        var buffer = Street(new Vector3(0f, 1.7f, 19.9f));
        Assert.True(buffer.IsVisible(new Vector3(-6f, 0f, 50f), new Vector3(6f, 20f, 70f)));
    }

    [Fact]
    public void A_new_frame_starts_empty()
    {
        var buffer = Street(new Vector3(0f, 1.7f, -60f));
        var hidden = (Min: new Vector3(-6f, 2f, 50f), Max: new Vector3(6f, 20f, 70f));
        Assert.False(buffer.IsVisible(hidden.Min, hidden.Max));
        var camera = new World().CreateObject("c").AddComponent<Camera>();
        buffer.Begin(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f), Vector3.Zero, camera.Near);
        Assert.True(buffer.IsVisible(hidden.Min, hidden.Max));
    }

    [Fact]
    public void Drawing_and_testing_a_frame_allocates_nothing()
    {
        var eye = new Vector3(0f, 1.7f, -60f);
        var buffer = Street(eye);
        var go = new World().CreateObject("c");
        go.Transform.Position = eye;
        var camera = go.AddComponent<Camera>();
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 50; frame++)
        {
            buffer.Begin(viewProjection, eye, 0.3f);
            buffer.AddOccluder(BuildingMin, BuildingMax);
            buffer.AddOccluder(new Vector3(-200f, -1f, -200f), new Vector3(200f, 0f, 200f));
            Assert.False(buffer.IsVisible(new Vector3(-6f, 2f, 50f), new Vector3(6f, 20f, 70f)));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
