using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Kit;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Sits, switched off, on the third-person camera; the gameplay manager switches it on at victory. It then glides
/// from wherever the camera was towards the point "Cam" on the player, covering the share 0.5 × frame time of the
/// remaining way each frame (about half of it every 1.4 s), while it faces the player's first child. A wall or a
/// tree trunk between the player and "Cam" brings the glide's end in front of it, as the follow camera keeps clear of
/// the fixed scene, so the victory view is never of a trunk's bark.
/// </summary>
public sealed class CameraLerp : Component
{
    /// <summary>The name of the victory view point on the player model.</summary>
    public const string ViewPointName = "Cam";

    /// <summary>Share of the remaining way covered per second of game time.</summary>
    private const float GlidePerSecond = 0.5f;

    /// <summary>The victory view point.</summary>
    public Transform? t;

    /// <summary>The point the camera looks at.</summary>
    public Transform? lookAt;

    private ThirdPersonCamera? _clearance;

    protected override void OnStart()
    {
        _clearance = GetComponent<ThirdPersonCamera>();
        var input = vMeleeCombatInput.instance;
        if (!input.Exists()) return;
        var player = input.Transform;
        t = player.Find(ViewPointName);
        lookAt = player.ChildCount > 0 ? player.GetChild(0) : null;
    }

    protected override void OnFrame()
    {
        // A player without the view point leaves the camera where it is.
        if (t is null || lookAt is null || t.GameObject.IsRemoved || lookAt.GameObject.IsRemoved) return;
        var camera = Transform;
        camera.Position = Vector3.Lerp(camera.Position, End(), Math.Min(GlidePerSecond * Time.DeltaTime, 1f));
        camera.LookAt(lookAt);
    }

    /// <summary>"Cam"; or, when the fixed scene stands on the way out to it from the player, the last clear point before that.</summary>
    private Vector3 End()
    {
        var from = lookAt!.Position;
        var way = t!.Position - from;
        float length = way.Length();
        if (_clearance is null || length < 1e-3f) return t.Position;
        var direction = way / length;
        return from + direction * _clearance.ClearDistance(from, direction, length);
    }
}
