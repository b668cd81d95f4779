using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

public sealed class DetailChoiceTests
{
    // 691 pixels per metre at one metre: a 1280x720 view with a 55 degree vertical field of view.
    private const float PixelsPerMetre = 691f;

    [Theory]
    [InlineData(0.12f, 4f, 0)]     // a head close to the camera: about 21 px
    [InlineData(0.12f, 7f, 1)]     // the same head across the fight: about 12 px
    [InlineData(0.07f, 5f, 1)]     // a forearm near by: about 10 px
    [InlineData(0.07f, 20f, 2)]    // the same forearm across the street: about 2 px
    [InlineData(1.5f, 70f, 0)]     // a tree crown down the street: about 15 px
    [InlineData(1.5f, 150f, 1)]    // the same crown far away: about 7 px
    [InlineData(0f, 1f, 2)]        // not round: the one form it has
    public void Round_shapes_get_the_level_their_outline_on_screen_needs(float roundRadius, float distance, int level)
    {
        Assert.Equal(level, DetailChoice.ForScreenSize(roundRadius, distance, PixelsPerMetre));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 0.2f, 0.4f, 0.3f, 0.2f)]
    [InlineData(PrimitiveShape.Capsule, 0.14f, 0.6f, 0.1f, 0.07f)]   // a limb: its round, not its length
    [InlineData(PrimitiveShape.Cylinder, 2f, 0.1f, 2f, 1f)]          // a flat disc: as wide as it is
    [InlineData(PrimitiveShape.Box, 3f, 3f, 3f, 0f)]
    public void The_round_radius_is_the_widest_round_outline_of_the_scaled_shape(PrimitiveShape shape, float x, float y, float z, float radius)
    {
        Assert.Equal(radius, DetailChoice.RoundRadius(shape, new Vector3(x, y, z)), 4);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 1)]
    [InlineData(109f, 1)]
    [InlineData(110f, 2)]
    [InlineData(1000f, 2)]
    public void Merged_pieces_go_by_distance(float distance, int level)
    {
        Assert.Equal(level, DetailChoice.ForDistance(distance, new[] { 45f, 110f }));
    }

    [Theory]
    [InlineData(10f, 5f, 0)]      // a quarter near the camera: detailed
    [InlineData(60f, 30f, 1)]     // its far cell is near, the quarter itself past the detailed distance: coarse
    [InlineData(130f, 100f, 1)]   // beyond the far distance but its far cell is not: coarse, never the far level
    [InlineData(130f, 115f, -1)]  // its far cell is at the far level: the far cell draws it
    public void A_quarter_of_a_far_cell_goes_by_its_own_distance_while_its_far_cell_is_near(float distance, float farCellDistance, int level)
    {
        Assert.Equal(level, DetailChoice.ForNearCell(distance, farCellDistance, new[] { 45f, 110f }));
    }
}
