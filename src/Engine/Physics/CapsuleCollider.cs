using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// An upright capsule along the object's local up axis: <see cref="Height"/> from end to end (caps included) and
/// <see cref="Radius"/>. A height below twice the radius gives a ball. Characters use one on their root.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); Physics?.OnColliderChanged(this); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); Physics?.OnColliderChanged(this); }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        float r = _radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, _height * scale.Y * 0.5f - r);
        var c = t.TransformPoint(Center);
        var up = Vector3.Transform(MathX.Up, t.Rotation);
        shape = WorldShape.Round(c - up * half, c + up * half, r);
    }
}
