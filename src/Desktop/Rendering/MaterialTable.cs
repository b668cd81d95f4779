using CityBrawl.Engine;
using Raylib_cs;
using Material = CityBrawl.Engine.Material;
using Color = CityBrawl.Engine.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Every material in use, one column each of a small float texture that the lit shader reads: base colour,
/// emissive and pattern kind, pattern colour and tile size. A material gets its slot the first time it is drawn
/// and keeps it until the scene changes; a changed material (its version moved) is re-uploaded before the frame.
/// </summary>
internal sealed unsafe class MaterialTable : IDisposable
{
    public const int Capacity = 4096;
    private const int Rows = 3;

    private readonly Dictionary<Material, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _materials = new();
    private readonly int[] _versions = new int[Capacity];
    private readonly float[] _texels = new float[Capacity * Rows * 4];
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
        // Slot 0 stays a neutral grey for anything that does not fit.
        SlotOf(new Material(new Color(0.8f, 0.8f, 0.8f)) { Name = "Fallback" });
    }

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

    /// <summary>Forgets every slot except the fallback (when the scene changes).</summary>
    public void Reset()
    {
        var fallback = _materials[0];
        _materials.Clear();
        _slots.Clear();
        _warnedFull = false;
        _materials.Add(fallback);
        _slots[fallback] = 0;
    }

    /// <summary>Writes changed materials and uploads the table if anything moved.</summary>
    public void Upload()
    {
        for (int i = 0; i < _materials.Count; i++)
            if (_versions[i] != _materials[i].Version) Write(i, _materials[i]);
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
        _dirty = true;
    }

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
