namespace CityBrawl.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); Physics?.OnColliderChanged(this); }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        shape = WorldShape.Round(c, c, _radius * MaxAbs(t.LossyScale));
    }
}
