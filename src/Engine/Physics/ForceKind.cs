namespace CityBrawl.Engine;

/// <summary>How <see cref="Body.AddForce"/> changes a body's velocity.</summary>
public enum ForceKind
{
    /// <summary>A continuous force acting over the next physics step: velocity change = force × step ÷ mass.</summary>
    Force,
    /// <summary>A blow: velocity change = impulse ÷ mass, at once.</summary>
    Impulse,
    /// <summary>A velocity change regardless of mass, at once.</summary>
    VelocityChange,
    /// <summary>A continuous acceleration over the next physics step, regardless of mass: velocity change = acceleration × step.</summary>
    Acceleration,
}

/// <summary>World axes along which a body does not move or about which it does not turn.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
