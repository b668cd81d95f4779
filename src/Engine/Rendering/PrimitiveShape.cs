namespace CityBrawl.Engine;

/// <summary>
/// The built-in meshes, in the sizes content numbers assume: a 1 m box and a 1 m (diameter) sphere centred on
/// the origin; a capsule and a cylinder 2 m tall and 1 m across, centred; a plane of 10 × 10 m on XZ facing +Y.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
