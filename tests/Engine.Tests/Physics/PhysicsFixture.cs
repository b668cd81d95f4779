/*
 * Builds the small scenes the physics tests share and records the contact events they cause. The
 * builders create an object, place it and give it a collider; Box and Ground stop there and so
 * stay static, while Capsule and Ball add a Body and return it too. A test then attaches
 * ContactLog to the objects it wants to listen on, advances the world, and reads the recorded
 * lists.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The position is the box's centre and the size its full extent. To make the box dynamic, the
    /// caller adds a Body to the returned object.
    /// </summary>
    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A ground slab whose top is at y = 0.</summary>
    public static GameObject Ground(World world, float size = 200f, int layer = 0) =>
        Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), layer: layer);

    /// <summary>An upright capsule character (radius 0.3, height 1.8) with its body; the object's origin is at its centre.</summary>
    public static (GameObject Go, Body Body) Capsule(World world, string name, Vector3 position, bool gravity = true, int layer = 0)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        var body = go.AddComponent<Body>();
        body.UseGravity = gravity;
        // Keeps the capsule from tipping over on contact, so its centre rests at 0.9 m on level
        // ground.
        body.FreezeRotation = true;
        return (go, body);
    }

    /// <summary>
    /// Gravity is off unless asked for, the opposite of Capsule's default, so a ball flies straight
    /// at the velocity a test gives it.
    /// </summary>
    public static (GameObject Go, Body Body) Ball(World world, string name, Vector3 position, float radius = 0.25f, bool gravity = false, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        var body = go.AddComponent<Body>();
        body.UseGravity = gravity;
        return (go, body);
    }
}

/// <summary>Writes down every contact handler call it gets, as "enter:Other", "leave:Other", "hit:Other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Hits = new();
    /// <summary>
    /// Gets one entry per "hit:" line in Calls, in the same order, so index 0 belongs to the first
    /// hit.
    /// </summary>
    public readonly List<(Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> HitData = new();

    /// <summary>
    /// Counts by prefix: "enter:" matches entries by any object, "enter:A" only those whose name
    /// starts with A.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Takes the name from the other collider's own object, so a collider on a child is recorded
    /// under the child's name, not that of the body above.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"enter:{other.GameObject.Name}");

    protected internal override void OnTriggerLeave(Collider other) => Calls.Add($"leave:{other.GameObject.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add($"hit:{collision.GameObject.Name}");
        HitData.Add((collision.Point, collision.Normal, collision.RelativeVelocity));
    }
}
