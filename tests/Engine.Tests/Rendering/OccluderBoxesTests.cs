/*
 * Checks which static mesh renderers OccluderBoxes accepts as occluders, and the world box it
 * gives for one it accepts. Place builds a single renderer in its own world from a shape, scale,
 * yaw and optional material. The refused cases can then be set against the upright 12 × 30 × 8 box
 * that passes.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

public sealed class OccluderBoxesTests
{
    private static MeshRenderer Place(PrimitiveShape shape, Vector3 scale, float yaw = 0f, Material? material = null)
    {
        var go = new World().CreateObject("piece");
        // Half the height lifts the piece so that its base stands at y = 0.
        go.Transform.Position = new Vector3(10f, scale.Y * 0.5f, 20f);
        go.Transform.Rotation = MathX.FromEuler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.IsStatic = true;
        if (material is not null) r.Material = material;
        return r;
    }

    [Fact]
    public void A_building_body_is_an_occluder_with_its_world_box_even_turned_a_quarter()
    {
        var r = Place(PrimitiveShape.Box, new Vector3(12f, 30f, 8f), yaw: 90f);
        Assert.True(OccluderBoxes.TryGet(r, out var min, out var max));
        // The quarter turn swaps the 12 and 8 sides: x spans 10 ± 4 and z spans 20 ± 6.
        Assert.Equal(6f, min.X, 3); Assert.Equal(14f, max.X, 3);
        Assert.Equal(0f, min.Y, 3); Assert.Equal(30f, max.Y, 3);
        Assert.Equal(14f, min.Z, 3); Assert.Equal(26f, max.Z, 3);
    }

    /// <summary>
    /// The last row repeats the first without the yaw, so the 30 degree turn alone decides that
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 12f, 30f, 8f, 30f, false)]     // turned off the axes: its box would overhang it
    [InlineData(PrimitiveShape.Box, 12f, 0.15f, 8f, 0f, false)]    // a slab: too thin to hide anything
    [InlineData(PrimitiveShape.Sphere, 6f, 6f, 6f, 0f, false)]     // round: its box is bigger than it
    [InlineData(PrimitiveShape.Box, 12f, 30f, 8f, 0f, true)]
    public void Only_solid_boxes_square_to_the_axes_and_big_enough_count(PrimitiveShape shape, float x, float y, float z, float yaw, bool counts)
    {
        Assert.Equal(counts, OccluderBoxes.TryGet(Place(shape, new Vector3(x, y, z), yaw), out _, out _));
    }

    [Fact]
    public void A_see_through_box_is_no_occluder()
    {
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f));
        Assert.False(OccluderBoxes.TryGet(Place(PrimitiveShape.Box, new Vector3(12f, 30f, 8f), material: glass), out _, out _));
    }
}
