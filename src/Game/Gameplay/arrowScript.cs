using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The arrow above the player that points at the next checkpoint. It rides over the player at its own height and
/// turns towards the checkpoint's direction on the ground. Its first child is the visible pointer.
/// </summary>
public sealed class arrowScript : Component
{
    /// <summary>The last arrow created.</summary>
    public static arrowScript instance = null!;

    /// <summary>The checkpoint to point at; written by the gameplay manager before the arrow is switched on.</summary>
    public Transform? target;

    /// <summary>The player, found when the arrow starts.</summary>
    public GameObject? playerTransform;

    /// <summary>How fast the arrow levels out towards the checkpoint's direction, per second of game time.</summary>
    private const float TurnRate = 5f;

    /// <summary>Below this horizontal distance the checkpoint is on or under the arrow and gives no direction.</summary>
    private const float MinFlatSquared = 1e-6f;

    protected override void OnCreated() => instance = this;

    protected override void OnStart() => playerTransform = World.FindWithTag(Helper.Tags.PLAYER);

    /// <summary>
    /// Points at the target, then blends towards its flat direction, and moves over the player. A checkpoint straight
    /// below or on the arrow (level 3 puts it on the player) gives no direction: the arrow keeps its last rotation.
    /// </summary>
    protected override void OnFrame()
    {
        if (target is not null && target.GameObject.Exists())
        {
            var towards = target.Position - Transform.Position;
            var flat = new Vector3(towards.X, 0f, towards.Z);
            if (flat.LengthSquared() > MinFlatSquared * Math.Max(1f, towards.LengthSquared()))
            {
                var atTarget = MathX.LookRotation(towards, MathX.Up);
                var alongGround = MathX.LookRotation(flat, MathX.Up);
                Transform.Rotation = Quaternion.Slerp(atTarget, alongGround, Math.Clamp(TurnRate * Time.DeltaTime, 0f, 1f));
            }
        }

        if (playerTransform.Exists())
        {
            var p = playerTransform.Transform.Position;
            Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        }
    }
}
