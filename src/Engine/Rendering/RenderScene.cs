namespace CityBrawl.Engine;

/// <summary>
/// What the host draws, kept up to date by the components themselves as they are switched on and off: static and
/// dynamic mesh renderers, particle emitters and the scene's lighting. A renderer reads these lists each frame
/// instead of walking the whole tree, and rebuilds its merged static geometry when <see cref="StaticVersion"/> moves.
/// </summary>
public sealed class RenderScene : WorldSystem
{
    private readonly List<MeshRenderer> _static = new();
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<SceneLighting> _lighting = new();
    private uint _particleSeed = 0x9E3779B9u;

    /// <summary>Active renderers whose objects never move, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;

    /// <summary>Active renderers of moving objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The lighting switched on first among those active, or the defaults.</summary>
    public SceneLighting Lighting => _lighting.Count > 0 ? _lighting[0] : SceneLighting.Defaults;

    /// <summary>Goes up whenever the set of static renderers, or the mesh or material of one, changes.</summary>
    public int StaticVersion { get; private set; }

    public void MarkStaticChanged() => StaticVersion++;

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        var list = r.IsStatic ? _static : _dynamic;
        r.RegistryIndex = list.Count;
        list.Add(r);
        if (r.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.RegistryIndex < 0) return;
        var list = r.IsStatic ? _static : _dynamic;
        int i = r.RegistryIndex;
        int last = list.Count - 1;
        if (i <= last && list[i] == r)
        {
            list[i] = list[last];
            list[i].RegistryIndex = i;
            list.RemoveAt(last);
        }
        r.RegistryIndex = -1;
        if (r.IsStatic) StaticVersion++;
    }

    /// <summary>A renderer joins the world, switched on or not: the list of those switched on of its kind has room for it.</summary>
    internal void MakeRoomForRenderer(bool isStatic)
    {
        if (isStatic) _static.MakeRoom(++StaticRoom);
        else _dynamic.MakeRoom(++DynamicRoom);
    }

    /// <summary>A renderer in the world changes kind: its room goes with it.</summary>
    internal void MoveRendererRoom(bool toStatic)
    {
        GiveBackRendererRoom(!toStatic);
        MakeRoomForRenderer(toStatic);
    }

    internal void GiveBackRendererRoom(bool isStatic)
    {
        if (isStatic) StaticRoom--;
        else DynamicRoom--;
    }

    /// <summary>Renderers in the world, switched on or not, of each kind.</summary>
    internal int StaticRoom { get; private set; }
    internal int DynamicRoom { get; private set; }

    /// <summary>An emitter joins the world, switched on or not: the list of those switched on has room for it.</summary>
    internal void MakeRoomForEmitter() => _emitters.MakeRoom(++EmitterRoom);

    internal void GiveBackEmitterRoom() => EmitterRoom--;

    /// <summary>Emitters in the world, switched on or not.</summary>
    internal int EmitterRoom { get; private set; }

    internal void AddEmitter(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void RemoveEmitter(ParticleEmitter e) => _emitters.Remove(e);

    internal void AddLighting(SceneLighting l)
    {
        if (!_lighting.Contains(l)) _lighting.Add(l);
    }

    internal void RemoveLighting(SceneLighting l) => _lighting.Remove(l);

    /// <summary>A seed for an emitter's own random numbers, so effects never draw from the game's random sequence.</summary>
    internal uint NextParticleSeed()
    {
        _particleSeed = _particleSeed * 1664525u + 1013904223u;
        return _particleSeed | 1u;
    }
}
