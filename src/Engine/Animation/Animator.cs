using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>When an animator advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once per frame, by scaled time, after navigation (stage 6).</summary>
    Normal,

    /// <summary>Once per physics step, by the fixed step, after the physics-step handlers (stage 2).</summary>
    PhysicsStep,
}

/// <summary>
/// Plays an <see cref="AnimationController"/> on a fighter: its own parameter values, a playhead and cross-fade per
/// layer, state behaviours, and the pose written into the bones found by name under this object.
/// Each update, layer by layer from the base up: a queued cross-fade or play is applied (the latest call of the
/// frame wins) or else the first transition whose conditions hold starts; the playheads advance; a cross-fade that
/// is over ends; behaviours hear of it. Then the layers' poses blend into the bones, and last the events the
/// playheads passed are called, so an event sees the pose of its own frame.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimationController? _controller;
    private AnimationController? _pendingController;
    private bool _controllerChangePending;
    private AnimatorParameterValue[] _parameters = Array.Empty<AnimatorParameterValue>();
    private AnimatorLayer[] _layers = Array.Empty<AnimatorLayer>();
    private bool _updating;
    private float _speed = 1f;

    /// <summary>The definition played. Setting it resets parameters and playheads to the controller's defaults and rebinds the bones.</summary>
    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            // Changed by a behaviour or an event in the middle of an update: take it once the update is over.
            if (_updating || _dispatching) { _pendingController = value; _controllerChangePending = true; return; }
            SetController(value);
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies every state's playback rate and the cross-fades; 0 freezes the animator.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool HasController => _controller is not null;

    public int LayerCount => _layers.Length;

    /// <summary>Stable id of a parameter or state name, for callers that look a name up once (<c>walk = Animator.NameToId("walk")</c>).</summary>
    public static int NameToId(string name)
    {
        // FNV-1a over the UTF-16 code units: the same id for the same name in every run.
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name)
            {
                h = (h ^ (byte)ch) * 16777619;
                h = (h ^ (byte)(ch >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    private void SetController(AnimationController? controller)
    {
        controller?.Seal();
        _controller = controller;
        _pendingEvents.Clear();
        if (controller is null)
        {
            _parameters = Array.Empty<AnimatorParameterValue>();
            _layers = Array.Empty<AnimatorLayer>();
            ClearBinding();
            return;
        }
        _parameters = new AnimatorParameterValue[controller.Parameters.Count];
        for (int i = 0; i < _parameters.Length; i++)
        {
            var p = controller.Parameters[i];
            _parameters[i] = new AnimatorParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
        _layers = new AnimatorLayer[controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayer(this, controller.Layers[i]);
        AllocatePose(controller.BoneNames.Length);
        ClearBinding();
        if (Started) Rebind();
    }

    protected internal override void OnSwitchedOn() => World.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnStart()
    {
        if (_controller is not null && !_bound) Rebind();
    }

    protected internal override void OnSwitchedOff() => World.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>
    /// Advances by <paramref name="deltaSeconds"/> of animator time (before <see cref="Speed"/>), writes the pose
    /// and calls the events passed. The animation system calls this; tools and tests may call it directly.
    /// </summary>
    public void Advance(float deltaSeconds)
    {
        if (_controller is null || _updating || _dispatching) return;
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f) deltaSeconds = 0f;
        if (!_bound) Rebind();
        _updating = true;
        try
        {
            float dt = deltaSeconds * _speed;
            for (int i = 0; i < _layers.Length; i++) _layers[i].Step(dt);
            EvaluatePose();
            WritePose();
        }
        finally
        {
            _updating = false;
        }
        DispatchEvents();
        if (_controllerChangePending)
        {
            var next = _pendingController;
            _pendingController = null;
            _controllerChangePending = false;
            SetController(next);
        }
    }

    internal Span<AnimatorParameterValue> ParameterValues => _parameters;

    internal void ReportFailure(string what, Exception e)
    {
        if (e is ObjectRemovedException && IsRemoved) return;
        World.Log.Line($"{what} on '{GameObjectOrNull?.Name ?? "?"}' failed: {e.GetType().Name}: {e.Message}");
    }

    // ---- pose buffers (sized once per controller) ----

    private Transform?[] _bones = Array.Empty<Transform?>();
    private Quaternion[] _bindRotations = Array.Empty<Quaternion>();
    private Vector3[] _bindPositions = Array.Empty<Vector3>();
    private bool _bound;

    private void ClearBinding()
    {
        _bound = false;
    }

    /// <summary>
    /// Finds the controller's bones by name among this object's descendants (depth first, the first of a name wins)
    /// and takes their current local pose as the rest pose that layers start from. Called on start and when the
    /// controller changes; call it again after rebuilding the rig.
    /// </summary>
    public void Rebind()
    {
        if (_controller is null) return;
        var names = _controller.BoneNames;
        var found = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(Transform, found);
        var oldBones = _bones;
        var oldRot = _bindRotations;
        var oldPos = _bindPositions;
        var bones = new Transform?[names.Length];
        var rot = new Quaternion[names.Length];
        var pos = new Vector3[names.Length];
        List<string>? missing = null;
        for (int b = 0; b < names.Length; b++)
        {
            if (!found.TryGetValue(names[b], out var t))
            {
                (missing ??= new List<string>()).Add(names[b]);
                rot[b] = Quaternion.Identity;
                continue;
            }
            bones[b] = t;
            // A bone bound before keeps its rest pose, so rebinding mid-animation does not freeze a pose as rest.
            int old = Array.IndexOf(oldBones, t);
            rot[b] = old >= 0 ? oldRot[old] : t.LocalRotation;
            pos[b] = old >= 0 ? oldPos[old] : t.LocalPosition;
        }
        _bones = bones;
        _bindRotations = rot;
        _bindPositions = pos;
        _bound = true;
        if (missing is not null)
            World.Log.Line($"animator on '{Name}' ({_controller.Name}): no bone named {string.Join(", ", missing)}");

        static void Collect(Transform parent, Dictionary<string, Transform> into)
        {
            var children = parent.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                into.TryAdd(c.Name, c);
                Collect(c, into);
            }
        }
    }

    /// <summary>The bone bound to <paramref name="name"/>, or null.</summary>
    public Transform? GetBone(string name)
    {
        if (_controller is null) return null;
        int b = Array.IndexOf(_controller.BoneNames, name);
        return b >= 0 && b < _bones.Length ? _bones[b] : null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on any state of any layer, or null.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var layer in _layers)
            foreach (var perState in layer.Behaviours)
                foreach (var b in perState)
                    if (b is T t) return t;
        return null;
    }
}
