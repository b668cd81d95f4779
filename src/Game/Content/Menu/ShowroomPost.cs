using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// On each of the showroom's light posts: the post steps out of the picture while it stands between the orbit
/// camera and the fighter, so a look round the turntable never puts a black bar over the fighter. Posts behind the
/// fighter, as in the opening view, stay.
/// </summary>
public sealed class ShowroomPost : Component
{
    /// <summary>How near (in metres, seen from above) the camera's line to the fighter may pass the post before it hides.</summary>
    public const float Clearance = 1.2f;

    /// <summary>The point the camera looks at, on the fighter.</summary>
    public Transform focus = null!;

    /// <summary>The renderers of the post and its lamp.</summary>
    public MeshRenderer[] parts = [];

    private Transform? _camera;

    protected override void OnLateFrame()
    {
        _camera ??= World.FindWithTag(Tags.MainCamera)?.Transform;
        if (_camera is null) return;
        bool show = !Between(Flat(_camera.Position), Flat(focus.Position), Flat(Transform.Position));
        foreach (var part in parts)
            if (part.Enabled != show) part.Enabled = show;
    }

    /// <summary>Whether <paramref name="post"/> lies within <see cref="Clearance"/> of the way from the camera to the fighter.</summary>
    public static bool Between(Vector2 camera, Vector2 fighter, Vector2 post)
    {
        var way = fighter - camera;
        float length2 = way.LengthSquared();
        if (length2 < 1e-6f) return false;
        float along = Vector2.Dot(post - camera, way) / length2;
        if (along <= 0f || along >= 1f) return Vector2.Distance(post, camera) < Clearance;
        return Vector2.Distance(post, camera + along * way) < Clearance;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
