using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// Ray casts that see only the fixed scene (colliders without a body: buildings, walls, the ground), passing
/// through fighters, cars and anything else that moves.
/// </summary>
internal static class StaticRay
{
    /// <summary>Bodies a ray may pass before it gives up and reports nothing (a crowd between camera and player).</summary>
    private const int MaxBodiesPassed = 8;

    public static bool Cast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out float distance)
    {
        distance = 0f;
        float travelled = 0f;
        for (int i = 0; i <= MaxBodiesPassed; i++)
        {
            if (!physics.Raycast(origin, direction, maxDistance - travelled, layerMask, out var hit)) return false;
            if (hit.Collider.AttachedBody is null)
            {
                distance = travelled + hit.Distance;
                return true;
            }
            // Step past the moving collider: leave its bounds, then a hair more.
            float exit = MathF.Max(ExitDistance(hit.Collider.Bounds, origin, direction), hit.Distance) + 1e-3f;
            travelled += exit;
            if (travelled >= maxDistance) return false;
            origin += direction * exit;
        }
        return false;
    }

    /// <summary>How far along the ray (from <paramref name="origin"/>) it leaves the box; 0 when it never is inside.</summary>
    private static float ExitDistance(in Bounds3 box, Vector3 origin, Vector3 direction)
    {
        float exit = float.MaxValue;
        Axis(box.Min.X, box.Max.X, origin.X, direction.X, ref exit);
        Axis(box.Min.Y, box.Max.Y, origin.Y, direction.Y, ref exit);
        Axis(box.Min.Z, box.Max.Z, origin.Z, direction.Z, ref exit);
        return exit == float.MaxValue ? 0f : MathF.Max(0f, exit);

        static void Axis(float min, float max, float o, float d, ref float exit)
        {
            if (MathF.Abs(d) < 1e-9f) return;
            float t = ((d > 0f ? max : min) - o) / d;
            if (t < exit) exit = t;
        }
    }
}
