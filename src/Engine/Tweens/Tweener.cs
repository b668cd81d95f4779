using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Holds named tweens (move, scale, fade) of its object or others, started by id: <c>Restart("hide")</c>.
/// A tween restarted in a frame takes its start value at once and moves from the next frame on, by scaled
/// time or, when asked, real time. A tween advances only while the tweener is switched on.
/// </summary>
public sealed class Tweener : Component
{
    private readonly List<Tween> _tweens = new();

    public IReadOnlyList<Tween> Tweens => _tweens;

    public Tween Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _tweens.Add(tween);
        return tween;
    }

    public Tween Move(string id, Vector3 from, Vector3 to, float durationSeconds, Ease ease = Ease.OutQuad) =>
        Add(new Tween(id, TweenKind.Move) { From = from, To = to, DurationSeconds = durationSeconds, Ease = ease });

    public Tween Move(string id, Vector2 from, Vector2 to, float durationSeconds, Ease ease = Ease.OutQuad) =>
        Move(id, new Vector3(from, 0f), new Vector3(to, 0f), durationSeconds, ease);

    public Tween Scale(string id, Vector3 from, Vector3 to, float durationSeconds, Ease ease = Ease.OutQuad) =>
        Add(new Tween(id, TweenKind.Scale) { From = from, To = to, DurationSeconds = durationSeconds, Ease = ease });

    public Tween Fade(string id, float fromAlpha, float toAlpha, float durationSeconds, Ease ease = Ease.Linear) =>
        Add(new Tween(id, TweenKind.Fade) { From = new Vector3(fromAlpha, 0f, 0f), To = new Vector3(toAlpha, 0f, 0f), DurationSeconds = durationSeconds, Ease = ease });

    /// <summary>Starts every tween with <paramref name="id"/> from its beginning; returns how many there are.</summary>
    public int Restart(string id)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Id != id) continue;
            n++;
            RestartOne(t);
        }
        return n;
    }

    /// <summary>Plays the tweens with <paramref name="id"/> from where they are; one never played, or finished, starts from its beginning.</summary>
    public int Play(string id)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Id != id) continue;
            n++;
            if (t.IsPlaying) continue;
            if (t.IsComplete || t.RestartFrame < 0) { RestartOne(t); continue; }
            t.IsPlaying = true;
        }
        return n;
    }

    public void Pause(string id)
    {
        for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].Id == id) _tweens[i].IsPlaying = false;
    }

    /// <summary>Jumps the tweens with <paramref name="id"/> to their end, with the end's effects (switch-off, completed).</summary>
    public void Complete(string id)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Id != id || t.IsComplete) continue;
            if (t.RestartFrame < 0 && t.Kind == TweenKind.Fade) CollectGraphics(t);
            Finish(t);
        }
    }

    public bool IsPlaying(string id)
    {
        for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].Id == id && _tweens[i].IsPlaying) return true;
        return false;
    }

    private void RestartOne(Tween t)
    {
        t.Elapsed = 0f;
        t.IsComplete = false;
        t.IsPlaying = true;
        t.RestartFrame = World.Time.FrameCount;
        if (t.Kind == TweenKind.Fade) CollectGraphics(t);
        ApplyAt(t, 0f);
    }

    protected internal override void OnSwitchedOn()
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].PlayWhenSwitchedOn) RestartOne(_tweens[i]);
    }

    /// <summary>Real-time tweens play through an impact pause; scaled ones stand still in it anyway.</summary>
    protected internal override bool RunsWhileHeld => true;

    protected internal override void OnFrame()
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsPlaying || t.RestartFrame == frame) continue;
            t.Elapsed += t.RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float active = t.Elapsed - t.DelaySeconds;
            if (active < 0f) continue;
            if (t.DurationSeconds <= 0f || active >= t.DurationSeconds - 1e-6f) Finish(t);
            else ApplyAt(t, Easing.Apply(t.Ease, active / t.DurationSeconds));
        }
    }

    private void Finish(Tween t)
    {
        t.Elapsed = t.DelaySeconds + MathF.Max(0f, t.DurationSeconds);
        t.IsPlaying = false;
        t.IsComplete = true;
        ApplyAt(t, 1f);
        if (t.SwitchOffWhenDone)
        {
            var target = TargetOf(t);
            if (target is not null) target.SetActive(false);
        }
        using var scope = World.EnterHandler();
        try { t.RaiseCompleted(); }
        catch (Exception e) { World.Log.Line($"tween '{t.Id}' on '{Name}' completion failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>The tween's target, its tweener's object when none is set, or null when the target has been removed.</summary>
    private GameObject? TargetOf(Tween t) => t.Target is null ? GameObject : t.Target.Exists() ? t.Target : null;

    private void ApplyAt(Tween t, float eased)
    {
        var target = TargetOf(t);
        if (target is null) return;
        var value = t.From + (t.To - t.From) * eased;
        switch (t.Kind)
        {
            case TweenKind.Move:
                var rect = target.GetComponent<UiRect>();
                if (rect is not null) rect.AnchoredPosition = new Vector2(value.X, value.Y);
                else target.Transform.LocalPosition = value;
                break;
            case TweenKind.Scale:
                target.Transform.LocalScale = value;
                break;
            case TweenKind.Fade:
                for (int i = 0; i < t.Graphics.Count; i++)
                    if (!t.Graphics[i].IsRemoved) t.Graphics[i].Alpha = value.X;
                break;
        }
    }

    private void CollectGraphics(Tween t)
    {
        t.Graphics.Clear();
        var target = TargetOf(t);
        if (target is not null) target.GetComponentsInChildren(t.Graphics, includeInactive: true);
    }
}
