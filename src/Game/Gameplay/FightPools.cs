using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Keeps the fight's short-lived objects for reuse: the one-shot sound holders of <see cref="GameManager.AddAudio"/>
/// the copies of the hit, enemy-hit, dust and blood effects, and the player's stars. A spent object is switched off and
/// waits here for the next call, so once the pools have grown to the busiest moment a blow or a throw builds no objects.
/// </summary>
public sealed class FightPools : Component, IEffectPool
{
    /// <summary>Name of a one-shot sound holder.</summary>
    public const string OneShotName = "One shot audio";

    private readonly Stack<SoundSource> _freeSounds = new();
    private readonly List<(SoundSource Source, double Due)> _playing = new();
    private readonly Dictionary<Template, Stack<GameObject>> _freeEffects = new();
    private readonly Dictionary<GameObject, Template> _effectTemplate = new();
    private readonly Stack<ShurikenScript> _freeStars = new();
    private readonly List<BlazeProjectileScript> _parkedFireBalls = new();
    private readonly Dictionary<Template, Stack<GameObject>> _parkedEffects = new();
    private readonly Dictionary<GameObject, Template> _lentTemplate = new();

    public FightPools()
    {
        FireBallParked = TakeBackFireBall;
        EffectParked = TakeBackEffect;
        StarParked = TakeBackStar;
    }

    /// <summary>Where a spent fire-ball goes, with its flight effect (made with the pools, kept by every park).</summary>
    public Action<GameObject> FireBallParked { get; }

    /// <summary>Where a spent launch or impact effect lent by <see cref="Lend"/> goes (made with the pools, kept by every park).</summary>
    public Action<GameObject> EffectParked { get; }

    /// <summary>Fire-balls made so far, in flight or waiting.</summary>
    public int FireBallsMade { get; private set; }

    /// <summary>Where a spent star goes: the engine parks it and hands it back here (made with the pools, kept by every park).</summary>
    public Action<GameObject> StarParked { get; }

    /// <summary>Stars made so far, in flight or waiting.</summary>
    public int StarsMade { get; private set; }

    /// <summary>Sound holders playing now.</summary>
    public int PlayingSounds => _playing.Count;

    /// <summary>Sound holders made so far, playing or waiting.</summary>
    public int SoundHolders => _playing.Count + _freeSounds.Count;

    /// <summary>Effect copies made so far, in use or waiting.</summary>
    public int EffectCopies => _effectTemplate.Count;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="position"/> from a holder that is switched off when the clip is over.</summary>
    public void PlayOnce(Vector3 position, SoundClip clip)
    {
        SoundSource source;
        if (_freeSounds.Count > 0)
        {
            source = _freeSounds.Pop();
            source.GameObject.SetActive(true);
        }
        else
        {
            var holder = World.CreateObject(OneShotName);
            source = holder.AddComponent<SoundSource>();
        }
        source.Transform.Position = position;
        source.Clip = clip;
        source.Play();
        _playing.Add((source, Time.ScaledTime + clip.LengthSeconds));
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/> with no rotation, bursting anew; it comes
    /// back here through its <see cref="DestoryGameObjects"/> when spent.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position)
    {
        if (_freeEffects.TryGetValue(template, out var free) && free.Count > 0)
        {
            var reused = free.Pop();
            bool first = FirstLend(reused);
            reused.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            reused.SetActive(true);
            // A copy made ahead bursts on its first start, as a new one does; one used before bursts anew here.
            if (!first && reused.GetComponent<ParticleEmitter>() is { } emitter)
            {
                emitter.ClearParticles();
                if (emitter.BurstOnStart > 0) emitter.Burst(emitter.BurstOnStart);
            }
            return reused;
        }
        var copy = Instantiate(template, position, Quaternion.Identity);
        if (copy.GetComponent<DestoryGameObjects>() is { } destroy) destroy.pool = this;
        _effectTemplate[copy] = template;
        return copy;
    }

    /// <summary>
    /// A star of <paramref name="template"/> at <paramref name="position"/> and <paramref name="rotation"/>: a parked one
    /// made ready to fly again, or a new one. Either starts (its launch) at the next step and comes back here at its end.
    /// </summary>
    public GameObject LendStar(Template template, Vector3 position, Quaternion rotation)
    {
        if (_freeStars.Count > 0)
        {
            var star = _freeStars.Pop();
            if (!FirstLend(star.GameObject)) star.PrepareForReuse();
            star.Transform.SetPositionAndRotation(position, rotation);
            star.GameObject.SetActive(true);
            return star.GameObject;
        }
        var made = Instantiate(template, position, rotation);
        if (made.GetComponent<ShurikenScript>() is { } script) script.pool = this;
        StarsMade++;
        return made;
    }

    private void TakeBackStar(GameObject star)
    {
        if (star.GetComponent<ShurikenScript>() is { } script) _freeStars.Push(script);
    }

    /// <summary>
    /// A fire-ball of <paramref name="template"/>: a parked one whose trails have all come home, made ready to fly
    /// again, or a new one. Either starts at the next step and comes back here at its end.
    /// </summary>
    public GameObject LendFireBall(Template template, Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < _parkedFireBalls.Count; i++)
        {
            var ball = _parkedFireBalls[i];
            if (!ball.Exists()) { _parkedFireBalls.RemoveAt(i--); continue; }
            if (!ball.ReadyToReuse) continue;
            _parkedFireBalls.RemoveAt(i);
            if (!FirstLend(ball.GameObject)) ball.PrepareForReuse();
            ball.Transform.SetPositionAndRotation(position, rotation);
            ball.GameObject.SetActive(true);
            return ball.GameObject;
        }
        var made = Instantiate(template, position, rotation);
        if (made.GetComponent<BlazeProjectileScript>() is { } script) script.pool = this;
        FireBallsMade++;
        return made;
    }

    private void TakeBackFireBall(GameObject ball)
    {
        if (ball.GetComponent<BlazeProjectileScript>() is { } script) _parkedFireBalls.Add(script);
    }

    /// <summary>
    /// A copy of <paramref name="template"/>, an effect that ends by a park (<see cref="EffectParked"/>), not by its own
    /// <see cref="DestoryGameObjects"/>: a parked copy, its particles spent, or a new one; either starts (bursts) anew.
    /// </summary>
    public GameObject Lend(Template template, Vector3 position, Quaternion rotation)
    {
        if (_parkedEffects.TryGetValue(template, out var parked) && parked.Count > 0)
        {
            var copy = parked.Pop();
            FirstLend(copy);
            copy.GetComponentsInChildren(_emitters, includeInactive: true);
            for (int i = 0; i < _emitters.Count; i++) _emitters[i].ClearParticles();
            _emitters.Clear();
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = Instantiate(template, position, rotation);
        _lentTemplate[made] = template;
        return made;
    }

    private void TakeBackEffect(GameObject copy)
    {
        if (!_lentTemplate.TryGetValue(copy, out var template)) return;
        // Off whatever it rode on (a star's blood on a fighter), so it waits here whatever becomes of that.
        if (copy.Transform.Parent is not null) copy.Transform.SetParent(null);
        if (!_parkedEffects.TryGetValue(template, out var parked)) _parkedEffects[template] = parked = new Stack<GameObject>();
        parked.Push(copy);
    }

    private readonly List<ParticleEmitter> _emitters = new();

    // Copies made ahead by Prepare and never lent yet: they start as new ones do, so they are not made ready again.
    private readonly HashSet<GameObject> _neverLent = new();

    /// <summary>
    /// Makes the fight's objects ahead, switched off and waiting, so that the fight's first blows, falls and throws
    /// take them rather than build them: <paramref name="sounds"/> sound holders, <paramref name="copies"/> copies of
    /// each effect in <paramref name="effects"/> (those that end by their <see cref="DestoryGameObjects"/>), of each in
    /// <paramref name="parkedEffects"/> (those lent by <see cref="Lend"/>), and the stars and fire-balls
    /// (<paramref name="stars"/>, <paramref name="fireBalls"/>; a fire-ball takes its flight effect from the copies of
    /// <paramref name="parkedEffects"/> at its first throw and keeps it). Called while the level is built; nothing made
    /// here starts until it is lent.
    /// </summary>
    public void Prepare(int sounds, Template[] effects, Template[] parkedEffects, int copies, Template star, int stars, Template fireBall, int fireBalls)
    {
        if (_playing.Capacity < sounds) _playing.Capacity = sounds;
        if (stars > 0) ShurikenScript.PrepareInFlightCount(World);
        for (int i = 0; i < sounds; i++)
        {
            var holder = World.CreateObject(OneShotName);
            _freeSounds.Push(holder.AddComponent<SoundSource>());
            holder.SetActive(false);
        }
        for (int e = 0; e < effects.Length; e++)
            for (int i = 0; i < copies; i++)
            {
                var made = MakeAhead(effects[e]);
                if (made.GetComponent<DestoryGameObjects>() is { } destroy)
                {
                    destroy.pool = this;
                    // Its return is scheduled at every lend: the first one reuses this record too.
                    destroy.PrepareScheduled(nameof(DestoryGameObjects.ReturnToPool));
                }
                _effectTemplate[made] = effects[e];
                Return(made);
            }
        for (int e = 0; e < parkedEffects.Length; e++)
            for (int i = 0; i < copies; i++)
            {
                var made = MakeAhead(parkedEffects[e]);
                _lentTemplate[made] = parkedEffects[e];
                TakeBackEffect(made);
                // Room in the lend's list for the emitters of the largest copy.
                made.GetComponentsInChildren(_emitters, includeInactive: true);
                _emitters.Clear();
            }
        for (int i = 0; i < stars; i++)
        {
            var made = MakeAhead(star);
            if (made.GetComponent<ShurikenScript>() is { } script) { script.pool = this; script.PrepareFlight(); _freeStars.Push(script); StarsMade++; }
        }
        for (int i = 0; i < fireBalls; i++)
        {
            var made = MakeAhead(fireBall);
            if (made.GetComponent<BlazeProjectileScript>() is { } script) { script.pool = this; script.PrepareStrike(); _parkedFireBalls.Add(script); FireBallsMade++; }
        }
    }

    private GameObject MakeAhead(Template template)
    {
        var made = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        made.SetActive(false);
        _neverLent.Add(made);
        return made;
    }

    /// <summary>True, once, for a copy made ahead that is lent for the first time: it starts as a new one, nothing to undo.</summary>
    private bool FirstLend(GameObject copy) => _neverLent.Remove(copy);

    /// <summary>A spent effect: switched off and kept for the next copy of its template.</summary>
    public void Return(GameObject effect)
    {
        if (!effect.Exists()) return;
        effect.SetActive(false);
        if (!_effectTemplate.TryGetValue(effect, out var template)) return;
        if (!_freeEffects.TryGetValue(template, out var free)) _freeEffects[template] = free = new Stack<GameObject>();
        free.Push(effect);
    }

    protected override void OnFrame()
    {
        double now = Time.ScaledTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var (source, due) = _playing[i];
            if (!source.Exists())
            {
                _playing.RemoveAt(i);
                continue;
            }
            if (now + 1e-6 < due) continue;
            source.Stop();
            source.GameObject.SetActive(false);
            _playing.RemoveAt(i);
            _freeSounds.Push(source);
        }
    }
}
