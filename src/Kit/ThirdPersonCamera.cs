using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// The fight camera: sits behind and above its target, turned by the look input within pitch limits, zoomed within
/// limits, framing the target by stance ("Default", "Strafing", "Crouch") with smooth changes, and kept clear of
/// buildings. Put it on the object that carries the main camera (tagged MainCamera); it moves that object late in
/// every frame, after the fighters have moved and animated. Switched off, it leaves the camera where it is, so
/// another component (the victory glide) can take over.
/// </summary>
public sealed partial class ThirdPersonCamera : Component
{
    /// <summary>The scene's fight camera: the first one created; cleared when it is removed.</summary>
    public static ThirdPersonCamera? Instance { get; private set; }

    private readonly Dictionary<string, CameraState> _states = new(StringComparer.Ordinal);
    private Transform? _target;
    private float _yaw;
    private float _pitch = 15f;
    private float _distance;
    private float _pitchMin = -30f;
    private float _pitchMax = 70f;
    private float _minDistance = 1.2f;
    private float _maxDistance = 7f;

    // The framing now, blending from the values it had when the state changed towards the state's own.
    private CameraState _state = null!;
    private float _height, _right, _fieldOfView;
    private float _fromHeight, _fromRight, _fromFieldOfView, _fromDistance;
    private float _blend = 1f;
    private bool _blendDistance;

    public ThirdPersonCamera()
    {
        foreach (var s in CameraState.CreateDefaults()) _states[s.Name] = s;
        SetStateAtOnce(_states[CameraState.Default]);
    }

    protected override void OnCreated()
    {
        if (!Instance.Exists() || Instance.World != World) Instance = this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// What the camera follows. Setting a new target puts the camera behind it at once; a lock-on on this camera's
    /// object starts listening to the target's input.
    /// </summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            if (value is null) return;
            _yaw = MathX.ToEuler(Quaternion.Normalize(value.Rotation)).Y;
            _snapNextFrame = true;
            if (!IsRemoved) GetComponent<LockOn>()?.ListenToTarget(value);
        }
    }

    /// <summary>Degrees of turn per unit of the horizontal and vertical look amounts.</summary>
    public float XSensitivity { get; set; } = 3f;

    public float YSensitivity { get; set; } = 3f;

    /// <summary>Lowest pitch (negative: from below, looking up) and highest (from above, looking down), degrees.</summary>
    public float PitchMin
    {
        get => _pitchMin;
        set { _pitchMin = value; _pitch = Math.Clamp(_pitch, _pitchMin, MathF.Max(_pitchMin, _pitchMax)); }
    }

    public float PitchMax
    {
        get => _pitchMax;
        set { _pitchMax = value; _pitch = Math.Clamp(_pitch, MathF.Min(_pitchMin, _pitchMax), _pitchMax); }
    }

    /// <summary>Turn about the vertical, degrees (0 looks along +Z); the camera sits behind the target along it.</summary>
    public float Yaw
    {
        get => _yaw;
        set => _yaw = float.IsFinite(value) ? MathX.Wrap360(value) : _yaw;
    }

    /// <summary>Tilt, degrees: positive looks down on the target from above; kept within the pitch limits.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, _pitchMin, MathF.Max(_pitchMin, _pitchMax)) : _pitch;
    }

    /// <summary>Zoom limits, metres behind the look point.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { _minDistance = MathF.Max(0f, value); Distance = _distance; }
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set { _maxDistance = MathF.Max(_minDistance, value); Distance = _distance; }
    }

    /// <summary>Metres of zoom per unit of the zoom amount.</summary>
    public float ZoomSpeed { get; set; } = 1f;

    /// <summary>The distance the camera wants behind its look point (before walls pull it in), within the zoom limits.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = float.IsFinite(value) ? Math.Clamp(value, _minDistance, _maxDistance) : _distance;
    }

    /// <summary>Seconds a smooth state change takes.</summary>
    public float StateChangeSeconds { get; set; } = 0.4f;

    /// <summary>A lock-on's target: while set, the camera swings round to keep it ahead.</summary>
    public Transform? LockTarget { get; set; }

    /// <summary>Degrees per second the camera swings towards <see cref="LockTarget"/>.</summary>
    public float LockOnTurnSpeed { get; set; } = 240f;

    /// <summary>The state being framed (or blended into).</summary>
    public CameraState CurrentState => _state;

    public string CurrentStateName => _state.Name;

    /// <summary>Adds or replaces a state by its name.</summary>
    public void AddState(CameraState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[state.Name] = state;
    }

    public CameraState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Turns the camera: <paramref name="x"/> to the right, <paramref name="y"/> upwards (look up), scaled by the sensitivities.</summary>
    public void RotateCamera(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        Yaw = _yaw + x * XSensitivity;
        Pitch = _pitch - y * YSensitivity;
    }

    /// <summary>Zooms in by <paramref name="amount"/> (negative zooms out), within the zoom limits.</summary>
    public void Zoom(float amount)
    {
        if (!float.IsFinite(amount) || amount == 0f) return;
        _blendDistance = false;
        Distance = _distance - amount * ZoomSpeed;
    }

    /// <summary>
    /// Frames the target as state <paramref name="name"/>; an unknown name falls back to "Default". With
    /// <paramref name="smooth"/> the framing blends over <see cref="StateChangeSeconds"/>, else it changes at once.
    /// The state's distance replaces the zoom.
    /// </summary>
    public void ChangeState(string name, bool smooth = true)
    {
        if (!_states.TryGetValue(name ?? "", out var state)) state = _states[CameraState.Default];
        if (state == _state) return;
        if (!smooth || StateChangeSeconds <= 0f)
        {
            SetStateAtOnce(state);
            return;
        }
        _fromHeight = _height;
        _fromRight = _right;
        _fromFieldOfView = _fieldOfView;
        _fromDistance = _distance;
        _state = state;
        _blend = 0f;
        _blendDistance = true;
    }

    /// <summary>Back to "Default".</summary>
    public void ResetState(bool smooth = true) => ChangeState(CameraState.Default, smooth);

    private void SetStateAtOnce(CameraState state)
    {
        _state = state;
        _height = state.Height;
        _right = state.Right;
        _fieldOfView = state.FieldOfView;
        _blend = 1f;
        _blendDistance = false;
        Distance = state.Distance;
    }

    private void AdvanceStateBlend(float dt)
    {
        if (_blend < 1f) _blend = StateChangeSeconds <= 0f ? 1f : MathF.Min(1f, _blend + dt / StateChangeSeconds);
        // Smoothstep: the change eases in and out rather than starting with a jolt.
        float t = _blend * _blend * (3f - 2f * _blend);
        _height = _fromHeight + (_state.Height - _fromHeight) * t;
        _right = _fromRight + (_state.Right - _fromRight) * t;
        _fieldOfView = _fromFieldOfView + (_state.FieldOfView - _fromFieldOfView) * t;
        if (_blendDistance)
        {
            Distance = _fromDistance + (_state.Distance - _fromDistance) * t;
            if (_blend >= 1f) _blendDistance = false;
        }
        if (_blend >= 1f)
        {
            _fromHeight = _height;
            _fromRight = _right;
            _fromFieldOfView = _fieldOfView;
        }
    }
}
