using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The arrow over the player: it rides above the fighter and turns to the checkpoint, and never breaks on one below it.</summary>
[Collection(GameplayCollection.Name)]
public class ArrowTests
{
    private static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A fight whose opening group is beaten, so the arrow points at the first checkpoint.</summary>
    private static GameplayFixture Pointing(int level)
    {
        var f = GameplayFixture.Start(level);
        f.StartFight();
        f.Beat(0);
        f.Tick();
        Assert.True(f.Arrow.ActiveSelf);
        return f;
    }

    [Fact]
    public void The_arrow_rides_over_the_player_at_its_own_height_and_points_across_the_ground_to_the_checkpoint()
    {
        var f = Pointing(1);
        var body = f.Player.GetComponent<Body>()!;
        body.MovePosition(f.Player.Transform.Position + new Vector3(-3f, 0f, 4f));
        f.Tick(30);

        var arrow = f.Arrow.Transform;
        var player = f.Player.Transform.Position;
        Assert.Equal(player.X, arrow.Position.X, 3);
        Assert.Equal(player.Z, arrow.Position.Z, 3);
        Assert.Equal(2.5f, arrow.Position.Y, 3);

        var towards = f.Manager.target!.Position - arrow.Position;
        var flatTowards = Vector3.Normalize(new Vector3(towards.X, 0f, towards.Z));
        var forward = Forward(arrow);
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        Assert.True(Vector3.Dot(flatTowards, flatForward) > 0.999f, $"heading {flatForward}, checkpoint {flatTowards}");
        // Tilted at most as far as the checkpoint lies below it, and levelled a little each frame.
        float tilt = MathF.Asin(-forward.Y);
        float below = MathF.Asin(-Vector3.Normalize(towards).Y);
        Assert.InRange(tilt, 0f, below);
        Assert.True(tilt < below);
    }

    [Fact]
    public void The_arrow_turns_to_a_checkpoint_that_moves_round_it()
    {
        var f = Pointing(1);
        f.Tick(5);
        var target = f.Manager.target!;
        var p = f.Arrow.Transform.Position;
        target.Position = new Vector3(p.X, 0f, p.Z - 10f); // behind
        f.Tick();
        var forward = Forward(f.Arrow.Transform);
        Assert.True(forward.Z < -0.9f, $"{forward}");
    }

    [Theory]
    [InlineData(0f)]   // the checkpoint moved onto the player's spot, straight below the arrow
    [InlineData(2.5f)] // at the very point of the arrow
    public void A_checkpoint_with_no_direction_keeps_the_last_rotation(float height)
    {
        var f = Pointing(1);
        f.Tick(5);
        var before = f.Arrow.Transform.Rotation;
        var p = f.Arrow.Transform.Position;

        f.Manager.target!.Position = new Vector3(p.X, height, p.Z);
        f.Tick(10);

        var after = f.Arrow.Transform.Rotation;
        Assert.True(Finite(after));
        Assert.True(MathX.Angle(before, after) < 0.01f);
    }

    [Fact]
    public void On_level_3_the_checkpoint_on_the_player_leaves_the_arrow_unbroken()
    {
        var f = Pointing(3);
        f.Tick(30);
        Assert.False(f.Arrow.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Finite(f.Arrow.Transform.Rotation));
        Assert.True(float.IsFinite(f.Arrow.Transform.Position.X));
    }
}
