using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Vehicles;

/// <summary>
/// Builds a vehicle's looks from primitives under its root: the painted body with bumpers, the cabin with its glass
/// and roof, head and tail lights, and the wheels (a tyre, a hub and a bar across it, so that its turning shows).
/// The root stands on the ground at the vehicle's middle, facing +Z.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>Width of a tyre.</summary>
    public const float TyreWidth = 0.26f;

    public static void BuildBody(World world, Transform root, VehicleModel m)
    {
        var paint = VehicleMaterials.Paint(m.Paint);
        var trim = VehicleMaterials.Paint(m.Trim);
        float c = m.Clearance, bh = m.BodyHeight, ch = m.CabinHeight, w = m.Width, l = m.Length;
        float top = c + bh;
        Box(world, root, "Body", paint, new Vector3(0f, c + bh * 0.5f, 0f), new Vector3(w, bh, l));
        Box(world, root, "Front bumper", trim, new Vector3(0f, c + 0.14f, l * 0.5f + 0.04f), new Vector3(w * 1.01f, 0.22f, 0.14f));
        Box(world, root, "Rear bumper", trim, new Vector3(0f, c + 0.14f, -l * 0.5f - 0.04f), new Vector3(w * 1.01f, 0.22f, 0.14f));
        if (m.Stripe is { } stripe)
        {
            var band = VehicleMaterials.Paint(stripe);
            Box(world, root, "Stripe", band, new Vector3(0f, c + bh * 0.42f, 0f), new Vector3(w + 0.02f, 0.1f, l * 0.985f));
            if (m.Shape == VehicleShape.Box && l > 8f)
                Box(world, root, "Stripe high", band, new Vector3(0f, c + bh * 0.82f, 0f), new Vector3(w + 0.02f, 0.07f, l * 0.985f));
        }

        var cabinCentre = new Vector3(0f, top + ch * 0.5f, -m.CabinBack);
        switch (m.Shape)
        {
            case VehicleShape.Box:
                // A tall painted box with a band of windows round it and a windscreen in front.
                Box(world, root, "Upper body", paint, cabinCentre, new Vector3(w, ch, m.CabinLength));
                Box(world, root, "Windows", VehicleMaterials.Glass, cabinCentre + new Vector3(0f, ch * 0.08f, 0f),
                    new Vector3(w + 0.03f, ch * 0.55f, m.CabinLength * 0.94f));
                Box(world, root, "Windscreen", VehicleMaterials.Glass, new Vector3(0f, top + ch * 0.52f, cabinCentre.Z + m.CabinLength * 0.5f + 0.01f),
                    new Vector3(w * 0.86f, ch * 0.7f, 0.04f));
                Box(world, root, "Roof", paint, new Vector3(0f, top + ch + 0.03f, cabinCentre.Z), new Vector3(w * 0.96f, 0.06f, m.CabinLength * 0.98f));
                break;
            case VehicleShape.Pickup:
                Cabin(world, root, m, paint, cabinCentre);
                float bedFront = cabinCentre.Z - m.CabinLength * 0.5f, bedBack = -l * 0.5f, bedLength = bedFront - bedBack;
                float bedZ = (bedFront + bedBack) * 0.5f;
                Box(world, root, "Bed side L", paint, new Vector3(-w * 0.5f + 0.05f, top + 0.18f, bedZ), new Vector3(0.1f, 0.36f, bedLength));
                Box(world, root, "Bed side R", paint, new Vector3(w * 0.5f - 0.05f, top + 0.18f, bedZ), new Vector3(0.1f, 0.36f, bedLength));
                Box(world, root, "Tailgate", paint, new Vector3(0f, top + 0.18f, bedBack + 0.05f), new Vector3(w, 0.36f, 0.1f));
                Box(world, root, "Bed floor", trim, new Vector3(0f, top + 0.01f, bedZ), new Vector3(w - 0.2f, 0.02f, bedLength - 0.1f));
                break;
            default:
                Cabin(world, root, m, paint, cabinCentre);
                break;
        }
        if (m.RoofSign)
            Box(world, root, "Roof sign", VehicleMaterials.Sign, new Vector3(0f, top + ch + 0.14f, cabinCentre.Z), new Vector3(0.62f, 0.18f, 0.26f));
        if (m.Shape == VehicleShape.Box && l > 8f)
            Box(world, root, "Stop sign", VehicleMaterials.StopSign, new Vector3(-w * 0.5f - 0.05f, top + 0.2f, l * 0.5f - 1.6f), new Vector3(0.04f, 0.42f, 0.42f));

        float lightY = c + bh * 0.66f, lightX = w * 0.5f - 0.28f;
        for (int side = -1; side <= 1; side += 2)
        {
            Box(world, root, side < 0 ? "Head light L" : "Head light R", VehicleMaterials.HeadLight,
                new Vector3(side * lightX, lightY, l * 0.5f + 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
            Box(world, root, side < 0 ? "Tail light L" : "Tail light R", VehicleMaterials.TailLight,
                new Vector3(side * lightX, lightY, -l * 0.5f - 0.01f), new Vector3(0.3f, 0.16f, 0.04f));
        }
    }

    /// <summary>A glass cabin with a painted roof a little inside its edges.</summary>
    private static void Cabin(World world, Transform root, VehicleModel m, Material paint, Vector3 centre)
    {
        float w = m.Width, ch = m.CabinHeight;
        Box(world, root, "Cabin", VehicleMaterials.Glass, centre, new Vector3(w * 0.86f, ch, m.CabinLength));
        Box(world, root, "Roof", paint, centre + new Vector3(0f, ch * 0.5f + 0.03f, 0f), new Vector3(w * 0.84f, 0.06f, m.CabinLength * 0.86f));
        Box(world, root, "Pillar", paint, centre, new Vector3(w * 0.87f, ch * 0.98f, 0.12f));
    }

    /// <summary>The kinematic body a driven vehicle moves by, with a box from above the wheels to its roof.</summary>
    public static void BuildCollision(GameObject vehicle, VehicleModel m)
    {
        var body = vehicle.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = vehicle.AddComponent<BoxCollider>();
        box.Size = new Vector3(m.Width, m.Height - m.Clearance, m.Length);
        box.Center = new Vector3(0f, m.Clearance + (m.Height - m.Clearance) * 0.5f, 0f);
    }

    /// <summary>
    /// Where the wheels sit, centre of each in the root's space: front axle, then the rear one (two close together
    /// on a long vehicle), left before right.
    /// </summary>
    public static Vector3[] WheelPlaces(VehicleModel m)
    {
        float r = m.WheelRadius, x = m.Width * 0.5f - TyreWidth * 0.4f;
        float front = m.Length * 0.5f - r * 1.5f - 0.2f, rear = -front;
        var axles = m.Axles >= 3 ? new[] { front, rear + r * 2.3f, rear } : new[] { front, rear };
        var places = new Vector3[axles.Length * 2];
        for (int a = 0; a < axles.Length; a++)
        {
            places[a * 2] = new Vector3(-x, r, axles[a]);
            places[a * 2 + 1] = new Vector3(x, r, axles[a]);
        }
        return places;
    }

    /// <summary>A wheel object at <paramref name="place"/> whose own x axis is the axle; it turns about it.</summary>
    public static GameObject Wheel(World world, Transform root, string name, Vector3 place, float radius)
    {
        var wheel = world.CreateObject(name, root);
        wheel.Transform.LocalPosition = place;
        var axle = MathX.FromEuler(0f, 0f, 90f);
        Part(world, wheel.Transform, "Tyre", PrimitiveShape.Cylinder, VehicleMaterials.Tyre, Vector3.Zero, new Vector3(radius * 2f, TyreWidth * 0.5f, radius * 2f), axle);
        Part(world, wheel.Transform, "Hub", PrimitiveShape.Cylinder, VehicleMaterials.Hub, Vector3.Zero, new Vector3(radius * 1.05f, TyreWidth * 0.5f + 0.012f, radius * 1.05f), axle);
        Part(world, wheel.Transform, "Spoke", PrimitiveShape.Box, VehicleMaterials.Tyre, Vector3.Zero, new Vector3(TyreWidth + 0.03f, radius * 0.95f, radius * 0.2f), Quaternion.Identity);
        return wheel;
    }

    private static void Box(World world, Transform parent, string name, Material material, Vector3 position, Vector3 size) =>
        Part(world, parent, name, PrimitiveShape.Box, material, position, size, Quaternion.Identity);

    private static void Part(World world, Transform parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
    }
}
