using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis. The main camera is the one on the active
/// object tagged <see cref="Tags.MainCamera"/>; the host draws the scene through it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>The sky colour above the horizon; the frame is cleared to it.</summary>
    public Color Background { get; set; } = new(0.45f, 0.62f, 0.86f);

    /// <summary>The enabled camera on the first active object tagged MainCamera, or null.</summary>
    public static Camera? FindMain(World world)
    {
        var go = world.FindWithTag(Tags.MainCamera);
        var camera = go?.GetComponent<Camera>();
        return camera is not null && camera.Enabled ? camera : null;
    }

    /// <summary>World to view space: +X right, +Y up, +Z into the screen.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var eye = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + t.Forward, t.Up);
        }
    }

    /// <summary>
    /// A shake of the drawn view only, in metres along the camera's own axes (x right, y up, z forward). The
    /// camera's transform, <see cref="ViewMatrix"/> and the queries stay unshaken, so whatever the game reads from
    /// the camera (movement direction, lock-on, billboards, glides) never sees it.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>A roll of the drawn view only, in degrees about the camera's forward axis; see <see cref="ShakeOffset"/>.</summary>
    public float ShakeRoll { get; set; }

    /// <summary>The view the renderer draws: <see cref="ViewMatrix"/> with the shake.</summary>
    public Matrix4x4 RenderViewMatrix
    {
        get
        {
            var t = Transform;
            var forward = t.Forward;
            var up = t.Up;
            var eye = t.Position + t.Right * ShakeOffset.X + up * ShakeOffset.Y + forward * ShakeOffset.Z;
            if (ShakeRoll != 0f) up = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(forward, MathX.Deg2Rad * ShakeRoll));
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        }
    }

    /// <summary><see cref="WorldToViewport"/> through the drawn (shaken) view, for what the renderer places on screen.</summary>
    public bool RenderWorldToViewport(Vector3 world, float aspect, out Vector2 viewport, out float distance) =>
        ToViewport(world, RenderViewMatrix, aspect, out viewport, out distance);

    /// <summary>View to clip space for a viewport of <paramref name="aspect"/> (width / height), depth 0 at near and 1 at far.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathX.Deg2Rad * Math.Clamp(FieldOfView, 1f, 179f), MathF.Max(aspect, 1e-4f),
            MathF.Max(Near, 1e-4f), MathF.Max(Far, Near + 1e-3f));

    /// <summary>
    /// Where a world point appears: x and y in 0..1 from the top-left corner of the view. False when the point is
    /// behind the camera (or on its plane); the point may still be outside the view with true.
    /// </summary>
    public bool WorldToViewport(Vector3 world, float aspect, out Vector2 viewport, out float distance) =>
        ToViewport(world, ViewMatrix, aspect, out viewport, out distance);

    private bool ToViewport(Vector3 world, in Matrix4x4 viewMatrix, float aspect, out Vector2 viewport, out float distance)
    {
        var view = Vector3.Transform(world, viewMatrix);
        distance = view.Z;
        viewport = default;
        if (view.Z <= 1e-5f) return false;
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        viewport = new Vector2(0.5f + 0.5f * clip.X / clip.W, 0.5f - 0.5f * clip.Y / clip.W);
        return true;
    }

    /// <summary>The world direction of the ray through a viewport point (0..1 from the top-left).</summary>
    public Vector3 ViewportToWorldDirection(Vector2 viewport, float aspect)
    {
        float tan = MathF.Tan(0.5f * MathX.Deg2Rad * Math.Clamp(FieldOfView, 1f, 179f));
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (1f - viewport.Y * 2f) * tan, 1f);
        return Vector3.Normalize(Transform.TransformDirection(local));
    }
}
