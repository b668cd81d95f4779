namespace CityBrawl.Engine;

public enum AnimationParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value the state machine reads: its type and the value an animator starts with.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterType type, int index)
    {
        Name = name;
        Type = type;
        Index = index;
        Id = Animator.NameToId(name);
    }

    public string Name { get; }
    public AnimationParameterType Type { get; }
    public int Index { get; }

    /// <summary>The stable id of the name (<see cref="Animator.NameToId"/>).</summary>
    public int Id { get; }

    public float DefaultFloat { get; internal set; }
    public int DefaultInt { get; internal set; }
    public bool DefaultBool { get; internal set; }
}

/// <summary>
/// The shared definition of a fighter's (or pedestrian's) animation: parameters with defaults and layers of states
/// and transitions. Build it once per kind of character; any number of <see cref="Animator"/>s play it, each with
/// its own parameter values and playheads. It is sealed (validated and frozen) when first given to an animator,
/// or by <see cref="Seal"/>; a mistake in it (an unknown parameter, a duplicate state) throws then.
/// </summary>
public sealed partial class AnimationController
{
    private readonly List<AnimationParameter> _parameters = new();
    private readonly List<AnimationLayer> _layers = new();
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterById = new();

    public AnimationController(string name) => Name = name;

    public string Name { get; }
    public bool IsSealed { get; private set; }

    public IReadOnlyList<AnimationParameter> Parameters => _parameters;
    public IReadOnlyList<AnimationLayer> Layers => _layers;

    public AnimationParameter AddFloat(string name, float defaultValue = 0f) => Add(name, AnimationParameterType.Float, p => p.DefaultFloat = defaultValue);
    public AnimationParameter AddInt(string name, int defaultValue = 0) => Add(name, AnimationParameterType.Int, p => p.DefaultInt = defaultValue);
    public AnimationParameter AddBool(string name, bool defaultValue = false) => Add(name, AnimationParameterType.Bool, p => p.DefaultBool = defaultValue);
    public AnimationParameter AddTrigger(string name) => Add(name, AnimationParameterType.Trigger, _ => { });

    private AnimationParameter Add(string name, AnimationParameterType type, Action<AnimationParameter> setDefault)
    {
        ThrowIfSealed();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists in controller '{Name}'", nameof(name));
        var p = new AnimationParameter(name, type, _parameters.Count);
        if (_parameterById.TryGetValue(p.Id, out var clash))
            throw new ArgumentException($"parameter '{name}' has the same id as '{_parameters[clash].Name}'; rename one", nameof(name));
        setDefault(p);
        _parameters.Add(p);
        _parameterByName[name] = p.Index;
        _parameterById[p.Id] = p.Index;
        return p;
    }

    /// <summary>
    /// Adds a layer above the existing ones. Layer 0 is the base and always plays at full weight; higher layers
    /// replace (or, when additive, add to) what is below them, for the bones they animate within their mask.
    /// </summary>
    /// <param name="mask">Bone names this layer may move; null for every bone.</param>
    public AnimationLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override, IEnumerable<string>? mask = null)
    {
        ThrowIfSealed();
        foreach (var l in _layers)
            if (l.Name == name) throw new ArgumentException($"layer '{name}' already exists in controller '{Name}'", nameof(name));
        var layer = new AnimationLayer(this, name, _layers.Count, weight, blending, mask);
        _layers.Add(layer);
        return layer;
    }

    public AnimationParameter? FindParameter(string name) =>
        _parameterByName.TryGetValue(name, out var i) ? _parameters[i] : null;

    internal int ParameterIndex(string name) => _parameterByName.TryGetValue(name, out var i) ? i : -1;
    internal int ParameterIndex(int id) => _parameterById.TryGetValue(id, out var i) ? i : -1;

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int LayerIndex(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name) return i;
        return -1;
    }

    internal void ThrowIfSealed()
    {
        if (IsSealed) throw new InvalidOperationException($"animation controller '{Name}' is sealed; build it completely before giving it to an animator");
    }

    /// <summary>Validates the whole definition, resolves names to indices and freezes it. Harmless to call again.</summary>
    public void Seal()
    {
        // Controllers are shared; two worlds (parallel tests) may seal the same one at once.
        lock (_parameters)
        {
            if (IsSealed) return;
            if (_layers.Count == 0) throw new InvalidOperationException($"animation controller '{Name}' has no layer");
            foreach (var layer in _layers) layer.Validate();
            BuildBoneTable();
            foreach (var layer in _layers) layer.Resolve();
            IsSealed = true;
        }
    }
}
