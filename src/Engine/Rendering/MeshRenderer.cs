namespace CityBrawl.Engine;

/// <summary>
/// Draws a mesh at its object's transform with a material. The mesh is a built-in <see cref="Shape"/> unless a
/// custom <see cref="Mesh"/> is set. A static renderer promises that its object never moves: the renderer merges
/// all static geometry of the scene into a few large meshes once, and merges again only when static renderers
/// come, go or change mesh or material (material colours may change freely).
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material s_defaultMaterial = new(new Color(0.8f, 0.8f, 0.8f)) { Name = "Default" };

    private PrimitiveShape _shape;
    private Mesh? _mesh;
    private Material _material = s_defaultMaterial;
    private bool _isStatic;
    private RenderScene? _scene;

    internal int RegistryIndex = -1;

    public PrimitiveShape Shape { get => _shape; set { if (_shape != value) { _shape = value; StaticChanged(); } } }

    /// <summary>A custom mesh drawn instead of <see cref="Shape"/>; null for the built-in shape.</summary>
    public Mesh? Mesh { get => _mesh; set { if (_mesh != value) { _mesh = value; StaticChanged(); } } }

    public Material Material
    {
        get => _material;
        set
        {
            var m = value ?? s_defaultMaterial;
            if (_material == m) return;
            _material = m;
            StaticChanged();
        }
    }

    /// <summary>
    /// A hit flash: this renderer's own glow, mixed over its material's emissive colour by the alpha (0 none, 1 the
    /// flash colour alone). Only this renderer shows it; the material, shared with others, is left as it is. Drawn on
    /// moving (not static) renderers.
    /// </summary>
    public Color Flash { get; set; } = new(0f, 0f, 0f, 0f);

    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            var scene = _scene;
            scene?.Remove(this);
            if (GameObjectOrNull is { } go && !IsRemoved) go.World.GetSystem<RenderScene>().MoveRendererRoom(toStatic: value);
            _isStatic = value;
            scene?.Add(this);
        }
    }

    /// <summary>The mesh that is drawn: the custom one, or the built-in shape's.</summary>
    public Mesh DrawnMesh => _mesh ?? PrimitiveMeshes.Get(_shape);

    /// <summary>The mesh drawn at a level of detail (0 near, 1 coarse, 2 far): a custom mesh as it is, a built-in shape with fewer segments.</summary>
    public Mesh MeshAtDetail(int detail) => _mesh ?? PrimitiveMeshes.Get(_shape, detail);

    internal override void OnJoinedWorld() => World.GetSystem<RenderScene>().MakeRoomForRenderer(_isStatic);

    internal override void OnLeftWorld()
    {
        if (GameObjectOrNull!.World.TryGetSystem<RenderScene>(out var scene)) scene.GiveBackRendererRoom(_isStatic);
    }

    protected internal override void OnSwitchedOn()
    {
        _scene = World.GetSystem<RenderScene>();
        _scene.Add(this);
    }

    protected internal override void OnSwitchedOff()
    {
        _scene?.Remove(this);
        _scene = null;
    }

    private void StaticChanged()
    {
        if (_isStatic && _scene is not null) _scene.MarkStaticChanged();
    }
}
