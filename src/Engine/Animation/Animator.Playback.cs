namespace CityBrawl.Engine;

// Plays and cross-fades asked for by code, and the queries on what each layer plays.
// A play or cross-fade is queued on its layer and applied at the layer's next update; the latest call wins.
public sealed partial class Animator
{
    /// <summary>
    /// Cross-fades to <paramref name="state"/> over <paramref name="normalisedDuration"/> of the target state's length
    /// (0.5 into a 2 s state fades over 1 s; 0 switches at once). With <paramref name="layer"/> -1 the first layer that
    /// has the state plays it. The target starts at <paramref name="normalisedStartTime"/>. A state already playing
    /// restarts from there, fading from its current pass. An unknown state is logged and ignored.
    /// </summary>
    public void CrossFade(string state, float normalisedDuration, int layer = -1, float normalisedStartTime = 0f) =>
        Queue(state, true, normalisedDuration, false, layer, normalisedStartTime);

    /// <summary>As <see cref="CrossFade"/>, with the duration in seconds of animator time.</summary>
    public void CrossFadeSeconds(string state, float seconds, int layer = -1, float normalisedStartTime = 0f) =>
        Queue(state, true, seconds, true, layer, normalisedStartTime);

    /// <summary>Switches to <paramref name="state"/> at once, at <paramref name="normalisedTime"/>; layer -1 as for <see cref="CrossFade"/>.</summary>
    public void Play(string state, int layer = -1, float normalisedTime = 0f) =>
        Queue(state, false, 0f, false, layer, normalisedTime);

    private void Queue(string state, bool crossFade, float duration, bool inSeconds, int layer, float start)
    {
        if (!float.IsFinite(duration) || duration < 0f) duration = 0f;
        if (!float.IsFinite(start) || start < 0f) start = 0f;
        if (!TryFindState(state, layer, out int layerIndex, out int stateIndex))
        {
            if (FirstReport(state, 0)) Report("state", state, layer < 0 ? "no layer has that state" : $"layer {layer} has no such state");
            return;
        }
        _layers[layerIndex].Request(crossFade, stateIndex, duration, inSeconds, start);
    }

    private bool TryFindState(string name, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        if (_controller is null || name is null) return false;
        if (layer >= 0)
        {
            CheckLayer(layer);
            var s = _controller.Layers[layer].FindState(name);
            if (s is null) return false;
            layerIndex = layer;
            stateIndex = s.Index;
            return true;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            var s = _controller.Layers[i].FindState(name);
            if (s is null) continue;
            layerIndex = i;
            stateIndex = s.Index;
            return true;
        }
        return false;
    }

    /// <summary>The state <paramref name="layer"/> plays (the outgoing one during a cross-fade), as a copy.</summary>
    public AnimationStateInfo GetCurrentStateInfo(int layer)
    {
        if (_controller is null) return default;
        CheckLayer(layer);
        var l = _layers[layer];
        return l.Info(l.Current);
    }

    /// <summary>The state <paramref name="layer"/> is cross-fading into, or no state when it is not in a cross-fade.</summary>
    public AnimationStateInfo GetNextStateInfo(int layer)
    {
        if (_controller is null) return default;
        CheckLayer(layer);
        var l = _layers[layer];
        return l.InTransition ? l.Info(l.Next) : default;
    }

    /// <summary>True while <paramref name="layer"/> is between two states (a cross-fade or transition is under way).</summary>
    public bool IsInTransition(int layer)
    {
        if (_controller is null) return false;
        CheckLayer(layer);
        return _layers[layer].InTransition;
    }

    /// <summary>How far the cross-fade of <paramref name="layer"/> has come, 0 to 1; 0 when there is none.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (_controller is null) return 0f;
        CheckLayer(layer);
        return _layers[layer].TransitionProgress;
    }

    public float GetLayerWeight(int layer)
    {
        if (_controller is null) return 0f;
        CheckLayer(layer);
        return layer == 0 ? 1f : _layers[layer].Weight;
    }

    /// <summary>Sets a layer's weight, 0 to 1; the base layer always plays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (_controller is null) return;
        CheckLayer(layer);
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string name) => _controller?.LayerIndex(name) ?? -1;

    public string GetLayerName(int layer)
    {
        if (_controller is null) return "";
        CheckLayer(layer);
        return _controller.Layers[layer].Name;
    }

    public bool HasState(int layer, string name)
    {
        if (_controller is null || layer < 0 || layer >= _layers.Length) return false;
        return _controller.Layers[layer].FindState(name) is not null;
    }

    private void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), $"animator on '{Name}' has {_layers.Length} layers, no layer {layer}");
    }
}
