using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;
using Mesh = CityBrawl.Engine.Mesh;

namespace CityBrawl.Desktop.Rendering;

// The 3D pass: camera matrices, merged static geometry, instanced moving geometry, see-through surfaces.
internal sealed partial class SceneRenderer
{
    private sealed class GpuStaticBatch
    {
        public Raylib_cs.Mesh Mesh;
        public Vector3 Min, Max;
        public bool Transparent;
    }

    /// <summary>Instances of one mesh gathered for one frame.</summary>
    private sealed class InstanceGroup
    {
        public GpuMesh Gpu = null!;
        public Matrix4x4[] Opaque = new Matrix4x4[16];
        public int OpaqueCount;
        public Matrix4x4[] Transparent = new Matrix4x4[4];
        public int TransparentCount;
    }

    private readonly List<GpuStaticBatch> _staticBatches = new();
    private readonly Dictionary<Mesh, GpuMesh> _gpuMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, InstanceGroup> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceGroup> _groupList = new();
    private RenderScene? _builtFor;
    private int _builtVersion = -1;

    /// <summary>How many times static geometry was merged (once per scene, again on changes).</summary>
    public int StaticBuilds { get; private set; }

    private unsafe void Draw3D(World world, RenderScene scene, Camera camera, int width, int height)
    {
        float aspect = height > 0 ? width / (float)height : 1f;
        var view = camera.ViewMatrix;
        var projection = GlProjection(camera, aspect);
        var frustum = ViewFrustum.Of(camera, aspect);
        var eye = camera.Transform.Position;

        if (_builtFor != scene || _builtVersion != scene.StaticVersion) RebuildStatic(scene);
        GatherInstances(scene, frustum);
        _materials.Upload();
        _shaders.SetFrame(scene.Lighting, eye);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A row-vector System.Numerics matrix laid out in memory is the column-major matrix OpenGL expects.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        DrawStatic(frustum, transparent: false);
        DrawGroups(transparent: false);

        Rlgl.DisableDepthMask();
        DrawStatic(frustum, transparent: true);
        DrawGroups(transparent: true);
        DrawParticles(scene, camera, frustum);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Left-handed perspective for OpenGL's clip depth of −w..w: view-space +Z goes into the screen, so +X stays on
    /// the right without mirroring the world.
    /// </summary>
    internal static Matrix4x4 GlProjection(Camera camera, float aspect)
    {
        float n = MathF.Max(camera.Near, 1e-3f), f = MathF.Max(camera.Far, n + 1e-2f);
        float cot = 1f / MathF.Tan(0.5f * MathX.Deg2Rad * Math.Clamp(camera.FieldOfView, 1f, 179f));
        return new Matrix4x4(
            cot / MathF.Max(aspect, 1e-4f), 0f, 0f, 0f,
            0f, cot, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    private void RebuildStatic(RenderScene scene)
    {
        if (_builtFor != scene)
        {
            // A new world: its materials start afresh.
            _materials.Reset();
        }
        foreach (var b in _staticBatches) Raylib.UnloadMesh(b.Mesh);
        _staticBatches.Clear();
        var batches = StaticMeshBatcher.Build(scene.StaticRenderers, _materials.SlotOf);
        foreach (var b in batches)
            _staticBatches.Add(new GpuStaticBatch { Mesh = GpuMeshes.Upload(b), Min = b.BoundsMin, Max = b.BoundsMax, Transparent = b.Transparent });
        _builtFor = scene;
        _builtVersion = scene.StaticVersion;
        Stats.StaticBatchesTotal = _staticBatches.Count;
        Stats.StaticRenderers = scene.StaticRenderers.Count;
        StaticBuilds++;
    }

    private void DrawStatic(in ViewFrustum frustum, bool transparent)
    {
        var material = _shaders.StaticMaterial;
        foreach (var b in _staticBatches)
        {
            if (b.Transparent != transparent || !frustum.IntersectsBox(b.Min, b.Max)) continue;
            Raylib.DrawMesh(b.Mesh, material, Matrix4x4.Identity);
            Stats.StaticBatchesDrawn++;
            Stats.DrawCalls++;
        }
    }

    private void GatherInstances(RenderScene scene, in ViewFrustum frustum)
    {
        foreach (var g in _groupList) g.OpaqueCount = g.TransparentCount = 0;
        var renderers = scene.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.DrawnMesh;
            var group = GroupFor(mesh);
            var t = r.Transform;
            var scale = t.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var world = t.LocalToWorld;
            if (!frustum.IntersectsSphere(world.Translation, group.Gpu.Radius * maxScale))
            {
                Stats.InstancesCulled++;
                continue;
            }
            // Raylib reads the matrix transposed; the spare bottom-row slot carries the material.
            var m = Matrix4x4.Transpose(world);
            m.M41 = _materials.SlotOf(r.Material);
            if (r.Material.IsTransparent) Append(ref group.Transparent, ref group.TransparentCount, m);
            else Append(ref group.Opaque, ref group.OpaqueCount, m);
        }
    }

    private static void Append(ref Matrix4x4[] buffer, ref int count, in Matrix4x4 m)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = m;
    }

    private InstanceGroup GroupFor(Mesh mesh)
    {
        if (_groups.TryGetValue(mesh, out var g))
        {
            if (g.Gpu.Version != mesh.Version)
            {
                Raylib.UnloadMesh(g.Gpu.Mesh);
                g.Gpu = GpuMeshes.Upload(mesh);
                _gpuMeshes[mesh] = g.Gpu;
            }
            return g;
        }
        var gpu = GpuMeshes.Upload(mesh);
        _gpuMeshes[mesh] = gpu;
        g = new InstanceGroup { Gpu = gpu };
        _groups[mesh] = g;
        _groupList.Add(g);
        return g;
    }

    private unsafe void DrawGroups(bool transparent)
    {
        var material = _shaders.InstancedMaterial;
        foreach (var g in _groupList)
        {
            int count = transparent ? g.TransparentCount : g.OpaqueCount;
            if (count == 0) continue;
            _shaders.UseMeshUv(g.Gpu.HasUvs);
            fixed (Matrix4x4* p = transparent ? g.Transparent : g.Opaque)
                Raylib.DrawMeshInstanced(g.Gpu.Mesh, material, p, count);
            Stats.InstancedGroups++;
            Stats.InstancesDrawn += count;
            Stats.DrawCalls++;
        }
    }

    private void DisposeGeometry()
    {
        foreach (var b in _staticBatches) Raylib.UnloadMesh(b.Mesh);
        _staticBatches.Clear();
        foreach (var g in _gpuMeshes.Values) Raylib.UnloadMesh(g.Mesh);
        _gpuMeshes.Clear();
        _groups.Clear();
        _groupList.Clear();
    }
}
