namespace CityBrawl.Engine;

// Parameters: set and read by name or by id (NameToId). An unknown name, or a value of the wrong kind, is logged
// once per name and otherwise ignored, as a missing parameter on a fighter must not stop the game.
public sealed partial class Animator
{
    private HashSet<string>? _reported;
    private HashSet<int>? _reportedIds;

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimationParameterType.Float);
        if (i >= 0) { _parameters[i].Float = value; _parameters[i].DampVelocity = 0f; }
    }

    public void SetFloat(int id, float value)
    {
        int i = Find(id, AnimationParameterType.Float);
        if (i >= 0) { _parameters[i].Float = value; _parameters[i].DampVelocity = 0f; }
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> as a critically damped spring that takes about
    /// <paramref name="dampSeconds"/> to get there, over <paramref name="deltaSeconds"/> (the caller's step).
    /// Called every step with the same target, it eases in without overshooting.
    /// </summary>
    public void SetFloat(string name, float value, float dampSeconds, float deltaSeconds) =>
        Damp(Find(name, AnimationParameterType.Float), value, dampSeconds, deltaSeconds);

    public void SetFloat(int id, float value, float dampSeconds, float deltaSeconds) =>
        Damp(Find(id, AnimationParameterType.Float), value, dampSeconds, deltaSeconds);

    private void Damp(int i, float value, float dampSeconds, float deltaSeconds)
    {
        if (i < 0) return;
        ref var p = ref _parameters[i];
        if (!(dampSeconds > 0f))
        {
            p.Float = value;
            p.DampVelocity = 0f;
            return;
        }
        if (!(deltaSeconds > 0f)) return;
        p.Float = MathX.SmoothDamp(p.Float, value, ref p.DampVelocity, dampSeconds, deltaSeconds);
    }

    public float GetFloat(string name) { int i = Find(name, AnimationParameterType.Float); return i >= 0 ? _parameters[i].Float : 0f; }
    public float GetFloat(int id) { int i = Find(id, AnimationParameterType.Float); return i >= 0 ? _parameters[i].Float : 0f; }

    public void SetInt(string name, int value) { int i = Find(name, AnimationParameterType.Int); if (i >= 0) _parameters[i].Int = value; }
    public void SetInt(int id, int value) { int i = Find(id, AnimationParameterType.Int); if (i >= 0) _parameters[i].Int = value; }
    public int GetInt(string name) { int i = Find(name, AnimationParameterType.Int); return i >= 0 ? _parameters[i].Int : 0; }
    public int GetInt(int id) { int i = Find(id, AnimationParameterType.Int); return i >= 0 ? _parameters[i].Int : 0; }

    /// <summary>Sets a bool (or a trigger: true sets it, false resets it).</summary>
    public void SetBool(string name, bool value) { int i = Find(name, AnimationParameterType.Bool); if (i >= 0) _parameters[i].Bool = value; }
    public void SetBool(int id, bool value) { int i = Find(id, AnimationParameterType.Bool); if (i >= 0) _parameters[i].Bool = value; }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) { int i = Find(name, AnimationParameterType.Bool); return i >= 0 && _parameters[i].Bool; }
    public bool GetBool(int id) { int i = Find(id, AnimationParameterType.Bool); return i >= 0 && _parameters[i].Bool; }

    /// <summary>Sets a trigger. It stays set until a transition that tests it starts (which uses it up) or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) { int i = Find(name, AnimationParameterType.Trigger); if (i >= 0) _parameters[i].Bool = true; }
    public void SetTrigger(int id) { int i = Find(id, AnimationParameterType.Trigger); if (i >= 0) _parameters[i].Bool = true; }
    public void ResetTrigger(string name) { int i = Find(name, AnimationParameterType.Trigger); if (i >= 0) _parameters[i].Bool = false; }
    public void ResetTrigger(int id) { int i = Find(id, AnimationParameterType.Trigger); if (i >= 0) _parameters[i].Bool = false; }

    /// <summary>Whether the controller has a parameter of that name (of any type).</summary>
    public bool HasParameter(string name) => _controller is not null && _controller.ParameterIndex(name) >= 0;

    /// <summary>Puts every parameter back to the controller's default (triggers reset, damping stopped).</summary>
    public void ResetParameters()
    {
        if (_controller is null) return;
        for (int i = 0; i < _parameters.Length; i++)
        {
            var p = _controller.Parameters[i];
            _parameters[i] = new AnimatorParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
    }

    private int Find(string name, AnimationParameterType type)
    {
        if (_controller is null)
        {
            if (FirstReport(name, 0)) Report("parameter", name, "there is no controller");
            return -1;
        }
        int i = _controller.ParameterIndex(name);
        return Check(i, name, type);
    }

    private int Find(int id, AnimationParameterType type)
    {
        if (_controller is null) return -1;
        int i = _controller.ParameterIndex(id);
        return Check(i, null, type, id);
    }

    private int Check(int i, string? name, AnimationParameterType type, int id = 0)
    {
        if (i < 0)
        {
            // Reported once per name or id; the message is only built then, so repeated calls cost nothing.
            if (FirstReport(name, id)) Report("parameter", name ?? $"#{id}", $"controller '{_controller!.Name}' has no such parameter");
            return -1;
        }
        var actual = _controller!.Parameters[i].Type;
        bool boolLike = type is AnimationParameterType.Bool or AnimationParameterType.Trigger
                        && actual is AnimationParameterType.Bool or AnimationParameterType.Trigger;
        if (actual != type && !boolLike)
        {
            var parameterName = _controller.Parameters[i].Name;
            if (FirstReport(parameterName, 0)) Report("parameter", parameterName, $"it is a {actual} parameter, used as {type}");
            return -1;
        }
        return i;
    }

    private bool FirstReport(string? name, int id)
    {
        if (name is null)
        {
            _reportedIds ??= new HashSet<int>();
            return _reportedIds.Add(id);
        }
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        return _reported.Add(name);
    }

    private void Report(string what, string name, string why)
    {
        var objectName = GameObjectOrNull?.Name ?? "?";
        GameObjectOrNull?.World.Log.Line($"animator on '{objectName}': {what} '{name}' ignored: {why}");
    }
}
