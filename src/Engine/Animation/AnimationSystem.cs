namespace CityBrawl.Engine;

/// <summary>
/// Advances the animators of active, enabled objects: those in <see cref="AnimatorUpdateMode.Normal"/> once per
/// frame by scaled time (stage 6), those in <see cref="AnimatorUpdateMode.PhysicsStep"/> once per physics step
/// (stage 2). Animators advance in the order they were switched on.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _buffer = Array.Empty<Animator>();

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void AnimatePhysicsStep(float stepSeconds) => Run(AnimatorUpdateMode.PhysicsStep, stepSeconds);

    protected internal override void Animate(float deltaSeconds) => Run(AnimatorUpdateMode.Normal, deltaSeconds);

    private void Run(AnimatorUpdateMode mode, float seconds)
    {
        // Snapshot: events and behaviours may switch animators on and off while we go.
        int count = _animators.Count;
        if (count == 0) return;
        if (_buffer.Length < count) _buffer = new Animator[Math.Max(count, _buffer.Length * 2)];
        _animators.CopyTo(_buffer);
        for (int i = 0; i < count; i++)
        {
            var a = _buffer[i];
            if (a.UpdateMode != mode || !a.Started || !a.IsActiveAndEnabled) continue;
            try { a.Advance(seconds); }
            catch (Exception e) { a.ReportFailure(nameof(Animator), e); }
        }
        Array.Clear(_buffer, 0, count);
    }
}
