/*
 * Measures the gap or overlap between two world shapes and finds where a ray first meets one,
 * keeping no state between calls. A round shape is the segment P0 to P1 thickened by Radius, a
 * ball when both ends coincide; a box is centred on P0, with three axes and half sizes. Contact
 * and Ray choose a routine by shape kind, and the round routines reduce the work to closest points
 * on the core segment, applying the radius afterwards. PhysicsWorld.FindContacts reads the sign of
 * Contact's result: a trigger pair overlaps at 0 or below, while a solid pair touches below the
 * contact skin.
 */
using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Closest points, contacts and ray hits between world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 3e-5 counts as a
    /// point.
    /// </summary>
    private const float Tiny = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short is treated as its start point, which also keeps the division below
        // away from zero.
        if (len2 < Tiny) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        // With these dot products the squared distance is a quadratic in s and t, the fractions
        // along the first and second segment.
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny) { c1 = p1; c2 = p2; return; }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have a denominator near zero and no single nearest pair, so s
                // starts at 0 and t is solved from it.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // The s above was the best for an unclamped t. Once t is pinned to an end, s is
                // solved again as that end's projection on the first segment. For (0,0,0)-(2,0,0)
                // against (3,1,0)-(3,3,0), t comes out as -0.5 and is pinned to 0, s is 6/4
                // clamped to 1, and the pair is (2,0,0) and (3,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Signed separation between two shapes (negative when they overlap), the normal that pushes
    /// <paramref name="a"/> out of <paramref name="b"/>, and a contact point on <paramref name="b"/>'s surface.
    /// </summary>
    public static float Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Round)
        {
            if (b.Kind == ShapeKind.Round) return RoundRound(a, b, out normal, out point);
            return RoundBox(a, b, out normal, out point);
        }
        if (b.Kind == ShapeKind.Round)
        {
            // RoundBox takes the round shape first, so the arguments swap and the normal is
            // negated to push a, the box, out of b. The point is not converted: here it lies on
            // box a.
            float sep = RoundBox(b, a, out var n, out var p);
            normal = -n;
            point = p;
            return sep;
        }
        return BoxBox(a, b, out normal, out point);
    }

    private static float RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        var dist = d.Length();
        // Below this distance the direction between the cores is mostly rounding noise, and
        // dividing by it could give NaN.
        if (dist > 1e-6f) normal = d / dist;
        else
        {
            // Cores meet: push apart across b's axis (sideways for upright capsules), or up for two points.
            var axis = b.P1 - b.P0;
            if (axis.LengthSquared() < 1e-8f) normal = MathX.Up;
            else
            {
                var side = Vector3.Cross(Vector3.Normalize(axis), MathX.Up);
                // An axis along world up has a zero cross product with it, so two upright capsules
                // sharing a core are parted along X.
                normal = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
            }
        }
        point = cb + normal * b.Radius;
        // Cores 0.8 apart with radii of 0.5 each give -0.2, an overlap of 0.2.
        return dist - a.Radius - b.Radius;
    }

    /// <summary>Round shape a against box b.</summary>
    private static float RoundBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        // Alternate between the segment and the box; both are convex, so this closes in on the nearest pair.
        // It settles in a round or two for upright capsules; when it has not settled (a segment nearly parallel
        // to a face, where it crawls), a golden-section search along the segment finds the nearest point instead.
        var s = ClosestOnSegment(a.P0, a.P1, b.P0);
        var bp = b.ClosestPointOnBox(s);
        bool settled = false;
        for (int i = 0; i < 4 && !settled; i++)
        {
            var s2 = ClosestOnSegment(a.P0, a.P1, bp);
            // Settled means that the point on the segment moved less than 1e-6 in this round.
            settled = (s2 - s).LengthSquared() < 1e-12f;
            s = s2;
            bp = b.ClosestPointOnBox(s);
        }
        if (!settled)
        {
            s = NearestOnSegmentToBox(a.P0, a.P1, b);
            bp = b.ClosestPointOnBox(s);
        }
        var d = s - bp;
        var dist = d.Length();
        if (dist > 1e-6f)
        {
            normal = d / dist;
            point = bp;
            return dist - a.Radius;
        }
        // The core is inside the box: leave through the nearest face.
        var l = b.ToBoxLocal(s);
        // Distance from the core point to the nearer face on each axis; the smallest is the
        // shortest way out, and ties go to Y, then X. With half sizes of 1 and a local point (0.2,
        // 0.7, 0) these are 0.8, 0.3 and 1, so the normal is the box's +Y and the separation is
        // -0.3 minus the radius.
        float dx = b.Half.X - MathF.Abs(l.X), dy = b.Half.Y - MathF.Abs(l.Y), dz = b.Half.Z - MathF.Abs(l.Z);
        float depth;
        if (dy <= dx && dy <= dz) { normal = b.AxisY * (l.Y >= 0 ? 1f : -1f); depth = dy; l.Y = l.Y >= 0 ? b.Half.Y : -b.Half.Y; }
        else if (dx <= dz) { normal = b.AxisX * (l.X >= 0 ? 1f : -1f); depth = dx; l.X = l.X >= 0 ? b.Half.X : -b.Half.X; }
        else { normal = b.AxisZ * (l.Z >= 0 ? 1f : -1f); depth = dz; l.Z = l.Z >= 0 ? b.Half.Z : -b.Half.Z; }
        point = b.FromBoxLocal(l);
        return -depth - a.Radius;
    }

    /// <summary>
    /// Golden-section search over the fraction along the segment. It relies on the distance to a
    /// convex box having a single valley along a line, so the side with the larger probe can be
    /// dropped.
    /// </summary>
    private static Vector3 NearestOnSegmentToBox(Vector3 p0, Vector3 p1, in WorldShape box)
    {
        const float InvPhi = 0.618034f;
        var seg = p1 - p0;
        if (seg.LengthSquared() < 1e-12f) return p0;
        float lo = 0f, hi = 1f;
        float t1 = hi - InvPhi * (hi - lo), t2 = lo + InvPhi * (hi - lo);
        float f1 = DistanceSquaredToBox(p0 + seg * t1, box), f2 = DistanceSquaredToBox(p0 + seg * t2, box);
        // Each round keeps 0.618 of the interval, so the width limit is reached after about 24
        // rounds and 32 is only a cap.
        for (int i = 0; i < 32 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= f2)
            {
                // The ratio lets one old probe serve again, so a round costs one new distance:
                // from 0..1 with probes 0.382 and 0.618, the interval becomes 0..0.618 with probes
                // 0.236 and 0.382.
                hi = t2; t2 = t1; f2 = f1;
                t1 = hi - InvPhi * (hi - lo);
                f1 = DistanceSquaredToBox(p0 + seg * t1, box);
            }
            else
            {
                lo = t1; t1 = t2; f1 = f2;
                t2 = lo + InvPhi * (hi - lo);
                f2 = DistanceSquaredToBox(p0 + seg * t2, box);
            }
        }
        // The ends are candidates too: the search interval never quite reaches them.
        float t = 0.5f * (lo + hi);
        float best = DistanceSquaredToBox(p0 + seg * t, box);
        if (DistanceSquaredToBox(p0, box) < best) { t = 0f; best = DistanceSquaredToBox(p0, box); }
        if (DistanceSquaredToBox(p1, box) < best) t = 1f;
        return p0 + seg * t;
    }

    private static float DistanceSquaredToBox(Vector3 p, in WorldShape box) => (p - box.ClosestPointOnBox(p)).LengthSquared();

    /// <summary>Separating-axis test of two oriented boxes; the axis of least overlap gives the normal.</summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        var t = b.P0 - a.P0;
        float best = float.MaxValue;
        var bestAxis = MathX.Up;
        // Room for the worst case: three face axes from each box and nine edge cross products.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                var l2 = c.LengthSquared();
                // Parallel edges give a cross product near zero, which cannot be normalized and
                // adds no new direction, so it is left out.
                if (l2 > 1e-6f) axes[n++] = c / MathF.Sqrt(l2);
            }
        for (int i = 0; i < n; i++)
        {
            var ax = axes[i];
            // Half the length of each box's shadow on the axis. The shadows overlap by the sum of
            // both halves less the distance between centres, which is negative when there is a
            // gap.
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, ax));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, ax));
            float dist = Vector3.Dot(t, ax);
            float overlap = ra + rb - MathF.Abs(dist);
            // Prefer face axes a little so that resting boxes get face normals.
            float score = i < 6 ? overlap : overlap + 1e-4f;
            if (score < best)
            {
                best = score;
                // A positive dist means b lies further along the axis, so a is pushed the other
                // way. Boxes with half sizes of 1 and b 1.5 along X overlap by 0.5 there, giving
                // normal -X and a result of -0.5.
                bestAxis = dist > 0 ? -ax : ax;
            }
        }
        normal = bestAxis;
        // One representative point, the place on b nearest to a's centre, rather than the whole
        // touching area.
        point = b.ClosestPointOnBox(a.P0);
        return -best;
    }

    /// <summary>Distance along a ray (unit <paramref name="dir"/>) to the shape, with the surface normal there.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Box) return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        return RayRound(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = s.ToBoxLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        // The ray's stretch inside the slabs tested so far. Starting at 0 and maxDistance rules
        // out boxes behind the origin or out of range.
        float tMin = 0f, tMax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = s.Half[i];
            // A ray parallel to this pair of faces never crosses them: it misses when it starts
            // outside them, and otherwise the axis sets no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) { distance = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            float sgn = -1f;
            // After the swap t1 is the entry, and the sign tells which face it is. From x = 5
            // towards -X with half size 1, t1 and t2 are 6 and 4; swapped, the entry is 4 through
            // the +X face.
            if (t1 > t2) { (t1, t2) = (t2, t1); sgn = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = sgn; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { distance = 0; normal = default; return false; }
        }
        distance = tMin;
        if (axis < 0)
        {
            // The ray starts inside the box.
            normal = -dir;
            return true;
        }
        var ax = axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ;
        normal = ax * sign;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit direction. An origin inside the sphere
    /// gives t = 0; a sphere of radius 1 centred 5 ahead has b = -5 and cc = 24, so t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float t)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        // The origin is outside and the ray heads away from the centre.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    private static bool RayRound(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        float best = float.MaxValue;
        if (RaySphere(s.P0, s.Radius, origin, dir, out var t0)) best = t0;
        // A ball has no cylinder, and its zero axis length would be divided by below.
        if (s.P1 != s.P0)
        {
            if (RaySphere(s.P1, s.Radius, origin, dir, out var t1) && t1 < best) best = t1;
            // The cylinder between the caps.
            var axis = s.P1 - s.P0;
            float len = axis.Length();
            var u = axis / len;
            var m = origin - s.P0;
            // Removing the part along the axis turns the cylinder into a circle seen end on.
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = dp.LengthSquared(), b = 2f * Vector3.Dot(dp, mp), c = mp.LengthSquared() - s.Radius * s.Radius;
            // A ray along the axis cannot cross the side wall, so only the caps can stop it.
            if (a > 1e-12f)
            {
                float disc = b * b - 4f * a * c;
                if (disc >= 0f)
                {
                    // An origin already within the endless cylinder gets t = 0; the length test
                    // below then decides whether it is really between the caps.
                    float t = c <= 0f ? 0f : (-b - MathF.Sqrt(disc)) / (2f * a);
                    if (t >= 0f)
                    {
                        float along = Vector3.Dot(m + dir * t, u);
                        if (along >= 0f && along <= len && t < best) best = t;
                    }
                }
            }
        }
        if (best > maxDistance) { distance = 0; normal = default; return false; }
        distance = best;
        var hit = origin + dir * best;
        var core = ClosestOnSegment(s.P0, s.P1, hit);
        normal = MathX.NormalizedOrZero(hit - core);
        // The hit lies on the core itself, as when the ray starts there, so no outward direction
        // exists and the normal faces back along the ray.
        if (normal == Vector3.Zero) normal = -dir;
        return true;
    }
}
