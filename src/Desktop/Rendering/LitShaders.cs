/*
 * Compiles the static and instanced vertex stages against one shared fragment stage and wraps each
 * program in a raylib material that carries the material table as its texture. Uniform locations
 * are looked up once, at construction, and reused for every later write. SetFrame pushes light,
 * fog and eye to both programs and has to run before the draws that depend on them. UseMeshUv
 * concerns the instanced program alone and is called ahead of an instanced draw. It all needs the
 * thread that owns the GL context.
 */
using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>The two lit shader programs (merged static, instanced) with their materials and uniform locations.</summary>
internal sealed unsafe class LitShaders : IDisposable
{
    public LitShaders(Texture2D materialTable)
    {
        Static = Raylib.LoadShaderFromMemory(LitShaderSource.StaticVertex, LitShaderSource.Fragment);
        Instanced = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        // Raylib does not throw when a shader fails to compile or link: it hands back its default
        // shader, so matching that id is how failure shows.
        if (Static.Id == Rlgl.GetShaderIdDefault() || Instanced.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        // Raylib feeds per-instance matrices to the attribute its model-matrix slot names.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        _useMeshUv = Raylib.GetShaderLocation(Instanced, "useMeshUv");

        StaticMaterial = MakeMaterial(Static, materialTable);
        InstancedMaterial = MakeMaterial(Instanced, materialTable);
        _static = new Locations(Static);
        _instanced = new Locations(Instanced);
    }

    public Shader Static { get; }
    public Shader Instanced { get; }
    public Raylib_cs.Material StaticMaterial { get; }
    public Raylib_cs.Material InstancedMaterial { get; }

    private readonly Locations _static;
    private readonly Locations _instanced;
    private readonly int _useMeshUv;
    /// <summary>
    /// Starts at -1, which matches neither 0 nor 1, so the first UseMeshUv call reaches the GPU
    /// whichever value it asks for.
    /// </summary>
    private int _lastUseMeshUv = -1;

    private static Raylib_cs.Material MakeMaterial(Shader shader, Texture2D table)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        // Raylib binds the albedo map to texture0, the sampler from which the instanced vertex
        // stage fetches pattern colour and tile size.
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = table;
        return m;
    }

    /// <summary>Sets the frame's light, fog and eye position on both programs.</summary>
    /// <param name="pixelsPerMetre">Screen pixels that one metre covers at one metre's distance (for fading patterns).</param>
    public void SetFrame(SceneLighting light, Vector3 eye, float pixelsPerMetre)
    {
        _static.Set(Static, light, eye, pixelsPerMetre);
        _instanced.Set(Instanced, light, eye, pixelsPerMetre);
    }

    /// <summary>Whether the next instanced draw takes pattern coordinates from the mesh or from the position.</summary>
    public void UseMeshUv(bool on)
    {
        int v = on ? 1 : 0;
        // A uniform keeps its value in the program between draws, so repeats can be skipped: on,
        // on, off costs two writes. This holds only while nothing else writes useMeshUv.
        if (v == _lastUseMeshUv) return;
        _lastUseMeshUv = v;
        Raylib.SetShaderValue(Instanced, _useMeshUv, &v, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Location numbers belong to one linked program, so an instance must be used only with the
    /// shader it was built from.
    /// </summary>
    private readonly struct Locations
    {
        private readonly int _viewPos, _sunDir, _sunColor, _sky, _ground, _fog, _fogRange, _pixelsPerMetre;

        public Locations(Shader s)
        {
            _viewPos = Raylib.GetShaderLocation(s, "viewPos");
            _sunDir = Raylib.GetShaderLocation(s, "sunDir");
            _sunColor = Raylib.GetShaderLocation(s, "sunColor");
            _sky = Raylib.GetShaderLocation(s, "skyColor");
            _ground = Raylib.GetShaderLocation(s, "groundColor");
            _fog = Raylib.GetShaderLocation(s, "fogColor");
            _fogRange = Raylib.GetShaderLocation(s, "fogRange");
            _pixelsPerMetre = Raylib.GetShaderLocation(s, "pixelsPerMetre");
        }

        public void Set(Shader s, SceneLighting l, Vector3 eye, float pixelsPerMetre)
        {
            // The vertex stage divides by distance: a 0.5 m tile at 800 pixels per metre, seen
            // from 100 m, covers 4 pixels and keeps (4 - 2) / 3, about 0.67, of its pattern
            // detail.
            Raylib.SetShaderValue(s, _pixelsPerMetre, &pixelsPerMetre, ShaderUniformDataType.Float);
            var sunDir = l.SunDirection;
            var sun = Rgb(l.SunColor) * l.SunIntensity;
            var sky = Rgb(l.AmbientSky);
            var ground = Rgb(l.AmbientGround);
            var fog = Rgb(l.FogColor);
            // The shader applies fog only when the end exceeds the start; with 50 and 150, a point
            // 100 m away is half fogged.
            var range = new Vector2(l.FogStart, l.FogEnd);
            Raylib.SetShaderValue(s, _viewPos, &eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _sunDir, &sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _sunColor, &sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _sky, &sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ground, &ground, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fog, &fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogRange, &range, ShaderUniformDataType.Vec2);
        }

        private static Vector3 Rgb(CityBrawl.Engine.Color c) => new(c.R, c.G, c.B);
    }

    public void Dispose()
    {
        // The table texture is left loaded, as it came from the caller.
        Raylib.UnloadShader(Static);
        Raylib.UnloadShader(Instanced);
    }
}
