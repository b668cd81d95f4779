using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Simple particles for hits, sparks, smoke and fire: emitted in bursts (<see cref="Burst"/>) or continuously
/// (<see cref="Rate"/> per second), they fly from the object along its forward axis within a cone, fall with
/// <see cref="Gravity"/>, slow with <see cref="Drag"/>, and shrink or grow and fade from the start to the end colour
/// over their lifetime. Simulated in scaled time each frame, so they freeze when the game is paused. Particles stay
/// in the world where they were emitted; a moving emitter leaves a trail.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private uint _random;
    private RenderScene? _scene;

    /// <summary>Particles emitted per second while <see cref="Emitting"/>; 0 for bursts only.</summary>
    public float Rate { get; set; }

    public bool Emitting { get; set; } = true;

    /// <summary>Particles emitted at once when the emitter starts.</summary>
    public int BurstOnStart { get; set; }

    public int MaxParticles { get; set; } = 256;

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Half-angle of the emission cone around the object's forward axis, in degrees (180 for all around).</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Radius of the sphere around the object's position that particles are born in.</summary>
    public float EmitRadius { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Adds light instead of covering what is behind (fire, sparks); otherwise alpha-blended (smoke, dust).</summary>
    public bool Additive { get; set; }

    public int Count => _count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Progress;

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="MaxParticles"/> alive).</summary>
    public void Burst(int count)
    {
        for (int i = 0; i < count; i++) Emit();
    }

    public void ClearParticles()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    internal override void OnJoinedWorld() => World.GetSystem<RenderScene>().MakeRoomForEmitter();

    internal override void OnLeftWorld()
    {
        if (GameObjectOrNull!.World.TryGetSystem<RenderScene>(out var scene)) scene.GiveBackEmitterRoom();
    }

    protected internal override void OnSwitchedOn()
    {
        _scene = World.GetSystem<RenderScene>();
        if (_random == 0) _random = _scene.NextParticleSeed();
        _scene.AddEmitter(this);
    }

    protected internal override void OnSwitchedOff()
    {
        _scene?.RemoveEmitter(this);
        _scene = null;
    }

    protected internal override void OnStart()
    {
        if (BurstOnStart > 0) Burst(BurstOnStart);
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> scaled seconds and emits what the rate asks for.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = Gravity * dt;
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            _particles[alive++] = p;
        }
        _count = alive;

        if (Emitting && Rate > 0f)
        {
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit();
            }
        }
    }

    private void Emit()
    {
        int max = Math.Max(1, MaxParticles);
        if (_count >= max) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, _particles.Length * 2));
        var t = Transform;
        var dir = RandomDirectionInCone(SpreadAngle);
        var velocity = t.TransformDirection(dir) * Range(SpeedMin, SpeedMax);
        var offset = EmitRadius > 0f ? RandomDirectionInCone(180f) * (EmitRadius * MathF.Cbrt(Next01())) : Vector3.Zero;
        _particles[_count++] = new Particle
        {
            Position = t.Position + offset,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax)),
        };
    }

    private Vector3 RandomDirectionInCone(float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(MathX.Deg2Rad * Math.Clamp(halfAngleDegrees, 0f, 180f));
        float z = 1f - Next01() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next01() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private float Range(float min, float max) => min + (max - min) * Next01();

    // xorshift32: cheap, and private to the emitter so effects do not disturb the game's random numbers.
    private float Next01()
    {
        if (_random == 0) _random = 0x2545F491u;
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
