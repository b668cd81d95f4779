namespace CityBrawl.Engine;

/// <summary>
/// How a surface looks under the lit shader: a base colour (alpha below 1 draws it see-through), an emissive colour
/// added after lighting (lamps, glowing effects), and an optional procedural pattern. Content makes materials once
/// and shares them between renderers; changing one changes every surface that uses it, static ones included.
/// </summary>
public sealed class Material
{
    private Color _baseColor = Color.White;
    private Color _emissive = Color.Black;
    private SurfacePattern _pattern;
    private Color _patternColor = Color.Gray;
    private float _patternScale = 1f;

    public Material() { }

    public Material(Color baseColor, SurfacePattern pattern = SurfacePattern.None)
    {
        _baseColor = baseColor;
        _pattern = pattern;
    }

    public string Name { get; set; } = "";

    public Color BaseColor { get => _baseColor; set => Set(ref _baseColor, value); }

    /// <summary>Light the surface gives off whatever the lighting; black for none.</summary>
    public Color Emissive { get => _emissive; set => Set(ref _emissive, value); }

    public SurfacePattern Pattern { get => _pattern; set { if (_pattern != value) { _pattern = value; Version++; } } }

    /// <summary>The pattern's second colour: mortar, window glass, road markings, the other checker squares.</summary>
    public Color PatternColor { get => _patternColor; set => Set(ref _patternColor, value); }

    /// <summary>Size of one pattern tile in metres (a checker square, a brick's height, a storey).</summary>
    public float PatternScale
    {
        get => _patternScale;
        set
        {
            var v = float.IsFinite(value) && value > 0.01f ? value : 0.01f;
            if (v != _patternScale) { _patternScale = v; Version++; }
        }
    }

    public bool IsTransparent => _baseColor.A < 0.999f;

    /// <summary>Goes up on every change, so that a renderer re-uploads only what changed.</summary>
    public int Version { get; private set; }

    private void Set(ref Color field, Color value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }

    public override string ToString() => Name.Length > 0 ? Name : $"Material {_baseColor}";
}
