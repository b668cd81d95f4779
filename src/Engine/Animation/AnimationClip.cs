using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight slerp (rotations) and lerp (positions).</summary>
    Linear,

    /// <summary>Cubic through the keys (Catmull-Rom): motion flows through each key without stopping.</summary>
    Cubic,

    /// <summary>Eased in and out of every key (smoothstep): the pose settles on each key, pose-to-pose style.</summary>
    Ease,
}

/// <summary>
/// A keyframed motion: bone tracks of local rotations and optional local positions, a length, a loop flag and
/// events. Build it once (add keys and events in any order), then share it between controllers and fighters;
/// it is sealed (keys sorted, frozen) when the first controller that uses it is sealed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private AnimationEvent[] _sortedEvents = Array.Empty<AnimationEvent>();
    private float _length;

    /// <param name="name">For logs and tools.</param>
    /// <param name="lengthSeconds">The clip's length; 0 means the time of its last key.</param>
    /// <param name="loop">Whether the playhead wraps to the start.</param>
    public AnimationClip(string name, float lengthSeconds = 0f, bool loop = false)
    {
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(lengthSeconds));
        Name = name;
        _length = lengthSeconds;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }

    /// <summary>How keys are joined unless a track says otherwise.</summary>
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Cubic;

    public bool IsSealed { get; private set; }

    /// <summary>Seconds; never below a small positive value, so normalised time is always defined.</summary>
    public float Length => MathF.Max(_length, 1e-4f);

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>The events, sorted by time once the clip is sealed.</summary>
    public IReadOnlyList<AnimationEvent> Events => IsSealed ? _sortedEvents : _events;

    internal AnimationEvent[] SortedEvents => _sortedEvents;

    /// <summary>The track of <paramref name="bone"/>, made on first use.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var t in _tracks)
            if (t.Bone == bone) return t;
        ThrowIfSealed();
        var track = new BoneTrack(this, bone);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Adds a local-rotation key to the bone's track.</summary>
    public AnimationClip AddRotation(string bone, float timeSeconds, Quaternion localRotation)
    {
        Track(bone).AddRotation(timeSeconds, localRotation);
        return this;
    }

    /// <summary>Adds a local-rotation key given as Euler angles in degrees (pitch, yaw, roll).</summary>
    public AnimationClip AddRotation(string bone, float timeSeconds, Vector3 eulerDegrees) =>
        AddRotation(bone, timeSeconds, MathX.FromEuler(eulerDegrees));

    public AnimationClip AddPosition(string bone, float timeSeconds, Vector3 localPosition)
    {
        Track(bone).AddPosition(timeSeconds, localPosition);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ThrowIfSealed();
        if (!float.IsFinite(e.Time) || e.Time < 0f) throw new ArgumentOutOfRangeException(nameof(e), "event time must be a finite number of seconds, 0 or more");
        _events.Add(e);
        return this;
    }

    /// <summary>Sorts keys and events and freezes the clip. Called by the controller; harmless to call again.</summary>
    public void Seal()
    {
        lock (_tracks)
        {
            if (IsSealed) return;
            float lastKey = 0f;
            foreach (var t in _tracks) lastKey = MathF.Max(lastKey, t.SealAndGetLastTime());
            if (_length <= 0f) _length = lastKey;
            // A stable sort keeps events of equal time in the order they were added.
            _sortedEvents = _events.OrderBy(e => e.Time).ToArray();
            IsSealed = true;
        }
    }

    internal void ThrowIfSealed()
    {
        if (IsSealed) throw new InvalidOperationException($"clip '{Name}' is sealed; build a new clip instead");
    }
}

/// <summary>One bone's keys in a clip: local rotations and, optionally, local positions.</summary>
public sealed class BoneTrack
{
    private readonly AnimationClip _clip;
    private List<(float Time, Quaternion Value)>? _rotationKeys = new();
    private List<(float Time, Vector3 Value)>? _positionKeys = new();
    private float[] _rotationTimes = Array.Empty<float>();
    private Quaternion[] _rotations = Array.Empty<Quaternion>();
    private float[] _positionTimes = Array.Empty<float>();
    private Vector3[] _positions = Array.Empty<Vector3>();

    internal BoneTrack(AnimationClip clip, string bone)
    {
        _clip = clip;
        Bone = bone;
    }

    public string Bone { get; }

    /// <summary>Overrides the clip's interpolation for this track.</summary>
    public KeyInterpolation? Interpolation { get; set; }

    public bool HasRotation => _clip.IsSealed ? _rotations.Length > 0 : _rotationKeys!.Count > 0;
    public bool HasPosition => _clip.IsSealed ? _positions.Length > 0 : _positionKeys!.Count > 0;

    internal KeyInterpolation Mode => Interpolation ?? _clip.Interpolation;

    public BoneTrack AddRotation(float timeSeconds, Quaternion localRotation)
    {
        _clip.ThrowIfSealed();
        CheckTime(timeSeconds);
        _rotationKeys!.Add((timeSeconds, Quaternion.Normalize(localRotation)));
        return this;
    }

    public BoneTrack AddPosition(float timeSeconds, Vector3 localPosition)
    {
        _clip.ThrowIfSealed();
        CheckTime(timeSeconds);
        _positionKeys!.Add((timeSeconds, localPosition));
        return this;
    }

    private static void CheckTime(float t)
    {
        if (!float.IsFinite(t) || t < 0f) throw new ArgumentOutOfRangeException(nameof(t), "key time must be a finite number of seconds, 0 or more");
    }

    internal float SealAndGetLastTime()
    {
        var rk = _rotationKeys!.OrderBy(k => k.Time).ToArray();
        _rotationTimes = rk.Select(k => k.Time).ToArray();
        _rotations = rk.Select(k => k.Value).ToArray();
        // Neighbouring keys on the same hemisphere, so blending never takes the long way round.
        for (int i = 1; i < _rotations.Length; i++)
            if (Quaternion.Dot(_rotations[i - 1], _rotations[i]) < 0f) _rotations[i] = Quaternion.Negate(_rotations[i]);
        var pk = _positionKeys!.OrderBy(k => k.Time).ToArray();
        _positionTimes = pk.Select(k => k.Time).ToArray();
        _positions = pk.Select(k => k.Value).ToArray();
        _rotationKeys = null;
        _positionKeys = null;
        float last = 0f;
        if (_rotationTimes.Length > 0) last = _rotationTimes[^1];
        if (_positionTimes.Length > 0) last = MathF.Max(last, _positionTimes[^1]);
        return last;
    }

    /// <summary>The local rotation at <paramref name="timeSeconds"/> (clamped to the keys). Needs a sealed clip with rotation keys.</summary>
    public Quaternion SampleRotation(float timeSeconds)
    {
        var keys = _rotations;
        if (!Locate(_rotationTimes, timeSeconds, out int i, out float t)) return keys[i];
        if (Mode != KeyInterpolation.Cubic) return Quaternion.Slerp(keys[i], keys[i + 1], t);
        // Catmull-Rom on the aligned components, then normalised: smooth, cheap and close to squad for key spacings like ours.
        var b = keys[i];
        var c = keys[i + 1];
        var v = CatmullRom(ToVector(keys[Math.Max(i - 1, 0)]), ToVector(b), ToVector(c), ToVector(keys[Math.Min(i + 2, keys.Length - 1)]), t);
        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
        float len = q.Length();
        return len > 1e-6f ? q * (1f / len) : Quaternion.Slerp(b, c, t);
    }

    /// <summary>The local position at <paramref name="timeSeconds"/> (clamped to the keys). Needs a sealed clip with position keys.</summary>
    public Vector3 SamplePosition(float timeSeconds)
    {
        var keys = _positions;
        if (!Locate(_positionTimes, timeSeconds, out int i, out float t)) return keys[i];
        if (Mode != KeyInterpolation.Cubic) return Vector3.Lerp(keys[i], keys[i + 1], t);
        var v = CatmullRom(
            new Vector4(keys[Math.Max(i - 1, 0)], 0f), new Vector4(keys[i], 0f),
            new Vector4(keys[i + 1], 0f), new Vector4(keys[Math.Min(i + 2, keys.Length - 1)], 0f), t);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Where <paramref name="time"/> falls among the keys: false with <paramref name="i"/> the key to hold when it is
    /// at or beyond either end (or there is one key); else true with the segment i..i+1 and the fraction along it,
    /// already eased for <see cref="KeyInterpolation.Ease"/>.
    /// </summary>
    private bool Locate(float[] times, float time, out int i, out float t)
    {
        int n = times.Length;
        t = 0f;
        if (n == 1 || time <= times[0]) { i = 0; return false; }
        if (time >= times[n - 1]) { i = n - 1; return false; }
        i = FindSegment(times, time);
        t = SegmentFraction(times, i, time);
        if (Mode == KeyInterpolation.Ease) t = t * t * (3f - 2f * t);
        return true;
    }

    /// <summary>The index i with times[i] &lt;= t &lt; times[i + 1]; t lies strictly inside the keys.</summary>
    private static int FindSegment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static float SegmentFraction(float[] times, int i, float t)
    {
        float span = times[i + 1] - times[i];
        return span > 0f ? (t - times[i]) / span : 1f;
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
