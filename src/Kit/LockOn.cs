using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// Picks the fighter's target: each time the fighter's input has been read, the nearest live object tagged
/// <see cref="TargetTag"/> within <see cref="Range"/> and within <see cref="Angle"/> of where the camera looks (seen
/// from the fighter) becomes the soft target, <see cref="CurrentTarget"/>. Locked (<see cref="IsLocked"/>), the target
/// is kept while it stays alive and within <see cref="BreakRange"/>, and the camera swings round to keep it ahead.
/// Sits on the fight camera's object; switch it off to drop the target and stop listening.
/// </summary>
public sealed class LockOn : Component
{
    private readonly List<GameObject> _candidates = new();
    private IInputUpdateSource? _source;
    private Action? _handler;
    private bool _subscribed;
    private ThirdPersonCamera? _camera;
    private Transform? _target;

    /// <summary>Metres within which a target is picked.</summary>
    public float Range { get; set; } = 8f;

    /// <summary>Metres beyond which a locked target is let go.</summary>
    public float BreakRange { get; set; } = 12f;

    /// <summary>Degrees either side of the camera's view within which a target counts as in front.</summary>
    public float Angle { get; set; } = 60f;

    public string TargetTag { get; set; } = "Enemy";

    /// <summary>The control that switches the lock on and off; none by default.</summary>
    public InputBinding? ToggleInput { get; set; }

    /// <summary>The lock is held: the target is kept and the camera follows it.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>The target now: the soft pick, or the locked one; null when nothing is in reach.</summary>
    public Transform? CurrentTarget => _target is not null && !_target.GameObject.IsRemoved ? _target : null;

    /// <summary>Raised when <see cref="CurrentTarget"/> changes (null when lost). Handlers may show markers; they must not remove objects.</summary>
    public event Action<Transform?>? TargetChanged;

    /// <summary>The input whose frame event this lock-on listens to.</summary>
    public IInputUpdateSource? Source => _source;

    /// <summary>Listens to <paramref name="source"/>'s frame event from now on (instead of any earlier source).</summary>
    public void Listen(IInputUpdateSource? source)
    {
        if (ReferenceEquals(source, _source)) return;
        Unsubscribe();
        _source = source;
        if (IsActiveAndEnabled) Subscribe();
    }

    /// <summary>Listens to the input on <paramref name="fighter"/>'s object when it has one and no source was given.</summary>
    internal void ListenToTarget(Transform fighter)
    {
        if (_source is not null || fighter.GameObject.IsRemoved) return;
        var source = fighter.GameObject.GetComponent<IInputUpdateSource>();
        if (source is not null) Listen(source);
    }

    /// <summary>Locks onto the current soft target (nothing happens with none in reach) or lets go.</summary>
    public void SetLocked(bool locked)
    {
        if (locked == IsLocked) return;
        if (locked)
        {
            Refresh();
            if (CurrentTarget is null) return;
        }
        IsLocked = locked;
        UpdateCamera();
    }

    public void ToggleLock() => SetLocked(!IsLocked);

    protected override void OnStart()
    {
        _camera ??= GetComponent<ThirdPersonCamera>();
        if (_source is null && _camera?.Target is { } t) ListenToTarget(t);
        if (_source is null && ThirdPersonController.Instance is { } player && player.World == World)
            ListenToTarget(player.Transform);
    }

    protected override void OnSwitchedOn() => Subscribe();

    protected override void OnSwitchedOff()
    {
        Unsubscribe();
        IsLocked = false;
        SetTarget(null);
        if (_camera is not null && !_camera.IsRemoved) _camera.LockTarget = null;
    }

    /// <summary>The input has been read this frame: toggle the lock if asked, then pick or keep the target.</summary>
    public void HandleInputUpdated()
    {
        if (!IsActiveAndEnabled) return;
        if (ToggleInput is not null && ToggleInput.GetButtonDown(World.GetSystem<InputSystem>())) ToggleLock();
        Refresh();
    }

    private void Refresh()
    {
        var fighter = FighterTransform();
        if (fighter is null)
        {
            SetTarget(null);
            return;
        }
        if (IsLocked)
        {
            if (IsStillValid(CurrentTarget, fighter.Position)) return;
            IsLocked = false;
        }
        SetTarget(FindSoftTarget(fighter.Position));
        UpdateCamera();
    }

    private Transform? FighterTransform()
    {
        _camera ??= GetComponent<ThirdPersonCamera>();
        var t = _camera?.Target;
        if (t is not null && !t.GameObject.IsRemoved) return t;
        var player = ThirdPersonController.Instance;
        return player.Exists() && player.World == World ? player.Transform : null;
    }

    private bool IsStillValid(Transform? target, Vector3 from)
    {
        if (target is null || target.GameObject.IsRemoved || !target.GameObject.ActiveInHierarchy) return false;
        if (!target.GameObject.CompareTag(TargetTag)) return false;
        return Vector3.DistanceSquared(MathX.Flat(target.Position), MathX.Flat(from)) <= BreakRange * BreakRange;
    }

    /// <summary>The nearest tagged object within range and in front, as the camera looks (the fighter's facing without a camera).</summary>
    private Transform? FindSoftTarget(Vector3 from)
    {
        var look = MathX.Flat(_camera is not null ? Transform.Forward : FighterTransform()!.Forward);
        if (look.LengthSquared() < 1e-8f) look = Vector3.UnitZ;
        _candidates.Clear();
        World.FindAllWithTag(TargetTag, _candidates);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var t = _candidates[i].Transform;
            var to = MathX.Flat(t.Position - from);
            float distance = to.Length();
            if (distance > Range || distance >= bestDistance) continue;
            if (distance > 1e-4f && MathX.Angle(look, to) > Angle) continue;
            best = t;
            bestDistance = distance;
        }
        _candidates.Clear();
        return best;
    }

    private void SetTarget(Transform? target)
    {
        if (target == _target) return;
        _target = target;
        TargetChanged?.Invoke(CurrentTarget);
    }

    private void UpdateCamera()
    {
        if (_camera is null || _camera.IsRemoved) return;
        _camera.LockTarget = IsLocked ? CurrentTarget : null;
    }

    private void Subscribe()
    {
        if (_source is null || _subscribed) return;
        _handler ??= HandleInputUpdated;
        _source.InputUpdated += _handler;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (_source is null || !_subscribed) return;
        _source.InputUpdated -= _handler;
        _subscribed = false;
    }
}
