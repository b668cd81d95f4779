using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;
using Material = CityBrawl.Engine.Material;
using Color = CityBrawl.Engine.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Every material in use, one column each of a small float texture that the lit shader reads: base colour,
/// emissive and pattern kind, pattern colour and tile size. A material gets its slot the first time it is drawn
/// and keeps it until the static geometry is merged again (a scene switch); a changed material (its version moved) is re-uploaded before the frame.
/// </summary>
internal sealed unsafe class MaterialTable : IDisposable
{
    public const int Capacity = 4096;
    private const int Rows = 3;

    private readonly Dictionary<Material, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _materials = new();
    private readonly int[] _versions = new int[Capacity];
    private readonly float[] _texels = new float[Capacity * Rows * 4];
    private readonly float[] _packedBase = new float[Capacity];
    private readonly float[] _packedEmissive = new float[Capacity];
    private readonly float[] _packedMisc = new float[Capacity];
    private readonly float[] _packedPattern = new float[Capacity];
    private readonly float[] _patternScale = new float[Capacity];
    private readonly HashSet<int> _changed = new();
    private readonly ILog _log;
    private bool _dirty = true;
    private bool _warnedFull;

    public MaterialTable(ILog log)
    {
        _log = log;
        fixed (float* p = _texels)
        {
            uint id = Rlgl.LoadTexture(p, Capacity, Rows, PixelFormat.UncompressedR32G32B32A32, 1);
            Texture = new Texture2D { Id = id, Width = Capacity, Height = Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
        SlotOf(Fallback);
    }

    /// <summary>Slot 0 of every table: a neutral grey for anything that does not fit.</summary>
    internal static readonly Material Fallback = new(new Color(0.8f, 0.8f, 0.8f)) { Name = "Fallback" };

    public Texture2D Texture { get; }

    public int Count => _materials.Count;

    public int SlotOf(Material m)
    {
        if (_slots.TryGetValue(m, out int slot)) return slot;
        if (_materials.Count >= Capacity)
        {
            if (!_warnedFull) _log.Line($"renderer: more than {Capacity} materials in one scene; the rest draw grey");
            _warnedFull = true;
            return 0;
        }
        slot = _materials.Count;
        _materials.Add(m);
        _slots[m] = slot;
        Write(slot, m);
        return slot;
    }

    /// <summary>Forgets every slot except the fallback (when the static geometry is merged again).</summary>
    public void Reset()
    {
        var fallback = _materials[0];
        _materials.Clear();
        _slots.Clear();
        _changed.Clear();
        _warnedFull = false;
        _materials.Add(fallback);
        _slots[fallback] = 0;
    }

    /// <summary>Base colour as a 24-bit integer in a float, as the shader unpacks it.</summary>
    public float PackedBase(int slot) => _packedBase[slot];

    /// <summary>Emissive colour as a 24-bit integer in a float.</summary>
    public float PackedEmissive(int slot) => _packedEmissive[slot];

    /// <summary>Alpha (8 bits), pattern kind (4 bits) and the slot (12 bits) in a float.</summary>
    public float PackedMisc(int slot) => _packedMisc[slot];

    /// <summary>Pattern colour as a 24-bit integer in a float.</summary>
    public float PackedPattern(int slot) => _packedPattern[slot];

    public float PatternScale(int slot) => _patternScale[slot];

    /// <summary>Whether any material changed at the last <see cref="Upload"/>.</summary>
    public bool HasChanges => _changed.Count > 0;

    /// <summary>Whether a material of one of <paramref name="slots"/> changed at the last <see cref="Upload"/> (geometry that carries it must be repacked).</summary>
    public bool AnyChanged(HashSet<int> slots)
    {
        if (_changed.Count == 0) return false;
        foreach (int slot in _changed)
            if (slots.Contains(slot)) return true;
        return false;
    }

    /// <summary>Writes changed materials and uploads the table if anything moved.</summary>
    public void Upload()
    {
        _changed.Clear();
        for (int i = 0; i < _materials.Count; i++)
            if (_versions[i] != _materials[i].Version)
            {
                Write(i, _materials[i]);
                _changed.Add(i);
            }
        if (!_dirty) return;
        _dirty = false;
        fixed (float* p = _texels)
            Rlgl.UpdateTexture(Texture.Id, 0, 0, Capacity, Rows, PixelFormat.UncompressedR32G32B32A32, p);
    }

    private void Write(int slot, Material m)
    {
        _versions[slot] = m.Version;
        Put(0, slot, m.BaseColor.R, m.BaseColor.G, m.BaseColor.B, m.BaseColor.A);
        Put(1, slot, m.Emissive.R, m.Emissive.G, m.Emissive.B, (float)m.Pattern);
        Put(2, slot, m.PatternColor.R, m.PatternColor.G, m.PatternColor.B, m.PatternScale);
        _packedBase[slot] = PackRgb(m.BaseColor);
        _packedEmissive[slot] = PackRgb(m.Emissive);
        _packedMisc[slot] = PackMisc(m, slot);
        _packedPattern[slot] = PackRgb(m.PatternColor);
        _patternScale[slot] = m.PatternScale;
        _dirty = true;
    }

    internal static float PackRgb(Color c) => (c.R8 << 16) | (c.G8 << 8) | c.B8;

    private static float PackMisc(Material m, int slot) => m.BaseColor.A8 | (((int)m.Pattern & 15) << 8) | (slot << 12);

    /// <summary>
    /// <paramref name="m"/> in <paramref name="slot"/> as merged geometry carries it per vertex (the second texture
    /// coordinates and the tangent): the values this table packs for it, worked out without a table, on any thread.
    /// </summary>
    internal static (Vector2 Colours, Vector4 Misc) PackedVertex(Material m, int slot) =>
        (new Vector2(PackRgb(m.BaseColor), PackRgb(m.Emissive)), new Vector4(PackMisc(m, slot), PackRgb(m.PatternColor), m.PatternScale, 0f));

    private void Put(int row, int slot, float r, float g, float b, float a)
    {
        int i = (row * Capacity + slot) * 4;
        _texels[i] = r;
        _texels[i + 1] = g;
        _texels[i + 2] = b;
        _texels[i + 3] = a;
    }

    public void Dispose() => Rlgl.UnloadTexture(Texture.Id);
}
