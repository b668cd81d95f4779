/*
 * Checks SceneRenderer.GlProjection by sending points through its matrix and dividing by W, as the
 * GPU does after the vertex stage.
 */
using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

/// <summary>The projection the renderer hands to the GPU (engine cameras are tested in the engine's tests).</summary>
public sealed class GlProjectionTests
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

    [Fact]
    public void The_gl_projection_maps_near_and_far_to_the_depth_range_and_keeps_x_to_the_right()
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        camera.Near = 0.5f;
        camera.Far = 200f;
        var p = SceneRenderer.GlProjection(camera, 2f);
        // The camera stands unturned at the origin, so points on +Z need no view transform first.
        // OpenGL depth runs from -1 at the near plane to 1 at the far one, not from 0 as in
        // Direct3D.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
        var right = Vector4.Transform(new Vector4(1, 0, 10f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        Assert.True(right.X / right.W > 0f);
    }
}
