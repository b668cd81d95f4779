using System.Collections;
using System.Globalization;
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Combat;

/// <summary>
/// Flies <see cref="Projectile"/> from this object along a ballistic arc toward <see cref="Target"/>, once per start
/// of its object, 1.5 s after the start. No game code creates it; a scene that wants an object lobbed puts it there.
/// </summary>
/// <remarks>
/// The launch speed comes from the range formula, which divides by sin 2θ, and the flight turns the projectile by
/// the look rotation with its y part dropped. Where either has no answer (sin 2θ of 0 or below, a gravity that never
/// brings the arc down, a target straight behind along −z, a target on the spot) the throw is skipped with one log
/// line, so no infinity, NaN or endless flight reaches the scene.
/// </remarks>
public sealed class Throw : Component
{
    /// <summary>Seconds from the start to the launch.</summary>
    public const float LaunchDelaySeconds = 1.5f;

    /// <summary>Seconds between two moves of the flight.</summary>
    public const float StepSeconds = 0.016f;

    /// <summary>The point to fly to; set in the scene.</summary>
    public Transform Target = null!;

    /// <summary>The launch angle in degrees.</summary>
    public float firingAngle = 45f;

    public float gravity = 9.8f;

    /// <summary>True unless the target lies toward positive world x of the projectile.</summary>
    public bool direction = true;

    /// <summary>The object that flies; set in the scene.</summary>
    public Transform Projectile = null!;

    /// <summary>Horizontal and vertical launch speeds, m/s; set at the launch.</summary>
    public float Vx, Vy;

    /// <summary>Seconds from the launch to the target, as reckoned at the launch.</summary>
    public float flightDuration;

    /// <summary>Seconds flown so far.</summary>
    public float elapse_time;

    protected override void OnStart() => StartRoutine(SimulateProjectile());

    public IEnumerator SimulateProjectile()
    {
        yield return new WaitSeconds(LaunchDelaySeconds);

        Projectile.Position = Transform.Position;
        var from = Projectile.Position;
        var to = Target.Position;
        float dist = Vector3.Distance(from, to);
        if (to.X > from.X) direction = false;

        float radians = firingAngle * (MathF.PI / 180f);
        float v = MathF.Sqrt(dist / (MathF.Sin(2f * radians) / gravity));
        float vx = v * MathF.Cos(radians);
        float vy = v * MathF.Sin(radians);
        float duration = dist / vx;
        var q = MathX.LookRotation(to - from);
        var flat = new Quaternion(q.X, 0f, q.Z, q.W);

        if (!float.IsFinite(v) || !float.IsFinite(vx) || !float.IsFinite(vy) || !float.IsFinite(duration) || !(duration > 0f)
            || !(flat.LengthSquared() > 1e-8f))
        {
            World.Log.Line(string.Create(CultureInfo.InvariantCulture,
                $"Throw of {Projectile.Name} skipped: no arc at {firingAngle} degrees under gravity {gravity} over {dist} m."));
            yield break;
        }

        Vx = vx;
        Vy = vy;
        flightDuration = duration;
        World.Log.Line(string.Create(CultureInfo.InvariantCulture, $"VX: {Vx}+VY: {Vy}"));
        Projectile.Rotation = Quaternion.Normalize(flat);

        elapse_time = 0f;
        var wait = new WaitSeconds(StepSeconds);
        while (elapse_time < flightDuration * 2f)
        {
            float dt = Time.DeltaTime;
            Projectile.Translate(new Vector3(direction ? -Vx * dt : Vx * dt, (Vy - gravity * elapse_time) * dt, 0f));
            elapse_time += dt;
            yield return wait;
        }
    }
}
