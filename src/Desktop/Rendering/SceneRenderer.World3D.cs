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
        public int Detail;
        public int Cell;

        /// <summary>Each vertex's material slot, and the slots present, for repacking after a material changes.</summary>
        public int[] VertexSlots = Array.Empty<int>();
        public HashSet<int> Slots = new();
    }

    /// <summary>Distances (metres, to a static cell's bounds) up to which a cell draws detailed, then coarse meshes; beyond, far ones.</summary>
    public static readonly float[] StaticDetailDistances = { 45f, 110f };

    /// <summary>Static objects smaller than this (bounding radius, metres) are left out of the far level.</summary>
    public const float FarMinimumRadius = 0.35f;

    /// <summary>Moving objects whose bounding sphere would be smaller than this many pixels across are not drawn.</summary>
    public const float MinimumPixels = 1.5f;

    private readonly List<(Vector3 Min, Vector3 Max)> _cells = new();
    private int[] _cellDetail = Array.Empty<int>();

    /// <summary>Each cell's far cell (its own index for far and wide cells), and which are the nearer levels' cells.</summary>
    private readonly List<int> _cellParent = new();
    private readonly List<bool> _cellNear = new();

    /// <summary>Instances of one mesh gathered for one frame.</summary>
    private sealed class InstanceGroup
    {
        public GpuMesh Gpu = null!;
        public Matrix4x4[] Opaque = new Matrix4x4[16];
        public int OpaqueCount;
        public Matrix4x4[] Transparent = new Matrix4x4[4];
        public int TransparentCount;
    }

    /// <summary>Uploads every built-in shape at every level up front, so that a shape first seen mid-game does not allocate.</summary>
    private void PrepareBuiltInShapes()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            for (int level = 0; level < PrimitiveMeshes.DetailLevels; level++) GroupFor(PrimitiveMeshes.Get(shape, level));
    }

    private readonly List<GpuStaticBatch> _staticBatches = new();
    private readonly Dictionary<Mesh, GpuMesh> _gpuMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, InstanceGroup> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceGroup> _groupList = new();
    private RenderScene? _builtFor;
    private int _builtVersion = -1;

    /// <summary>How many times static geometry was merged (once per scene, again on changes).</summary>
    public int StaticBuilds { get; private set; }

    /// <summary>
    /// Merged vertices sent between two hand-overs to a software rasteriser (see <see cref="RasteriserFlush"/>): each
    /// hand-over costs the rasteriser a pass over the whole frame, so it goes by the work sent, not by the draw count.
    /// A frame mid-fight sends about 26,000 static vertices: at this size the hand-over falls about halfway through
    /// them, not just before the one after the static pass (two hand-overs for nearly the same work).
    /// </summary>
    public const int FlushVertices = 13000;

    private int _unflushedVertices;

    private unsafe void Draw3D(World world, RenderScene scene, Camera camera, int width, int height)
    {
        float aspect = height > 0 ? width / (float)height : 1f;
        // The drawn view carries the camera's render-only shake; the camera the game reads does not.
        var view = camera.RenderViewMatrix;
        var projection = GlProjection(camera, aspect);
        var frustum = new ViewFrustum(view * camera.ProjectionMatrix(aspect));
        var eye = camera.Transform.Position;
        float pixelsPerMetre = 0.5f * height / MathF.Tan(0.5f * MathX.Deg2Rad * Math.Clamp(camera.FieldOfView, 1f, 179f));

        _materials.Upload();
        if (_builtFor != scene || _builtVersion != scene.StaticVersion) RebuildStatic(scene);
        else if (_materials.HasChanges) RepackChangedMaterials();
        ChooseCellDetail(eye);
        DrawOccluders(frustum, view * camera.ProjectionMatrix(aspect), eye, camera.Near);
        GatherInstances(scene, frustum, eye, pixelsPerMetre);
        _materials.Upload();
        Stats.Materials = _materials.Count;
        _shaders.SetFrame(scene.Lighting, eye, pixelsPerMetre);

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

        DrawStatic(frustum, transparent: false, eye);
        Flush();
        DrawGroups(transparent: false);

        Rlgl.DisableDepthMask();
        DrawStatic(frustum, transparent: true, eye);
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

    /// <summary>Merged geometry carries its materials packed per vertex: pieces holding a changed material are repacked in place.</summary>
    private void RepackChangedMaterials()
    {
        foreach (var b in _staticBatches)
            if (_materials.AnyChanged(b.Slots))
            {
                GpuMeshes.Repack(b.Mesh, b.VertexSlots, _materials);
                Stats.StaticRepacks++;
            }
    }

    private void RebuildStatic(RenderScene scene)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // The slots start afresh with every merge: a new scene in the same world brings its own materials, and the
        // old scene's would otherwise keep their slots until the table is full. Moving objects take theirs again as
        // they are drawn.
        _materials.Reset();
        foreach (var b in _staticBatches) Raylib.UnloadMesh(b.Mesh);
        _staticBatches.Clear();
        _cells.Clear();
        _cellParent.Clear();
        _cellNear.Clear();
        _cellWide.Clear();
        var cellIndex = new Dictionary<long, int>();
        var premerged = TakePremerge(scene);
        for (int detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
        {
            float minimum = detail == PrimitiveMeshes.DetailLevels - 1 ? FarMinimumRadius : 0f;
            foreach (var piece in premerged?[detail] ?? OwnPieces(scene, detail, minimum))
            {
                var b = piece.Batch;
                int cell = CellFor(cellIndex, b.Cell, b.BoundsMin, b.BoundsMax);
                var mesh = GpuMeshes.Upload(piece);
                _staticBatches.Add(new GpuStaticBatch
                {
                    Mesh = mesh, Min = b.BoundsMin, Max = b.BoundsMax, Transparent = b.Transparent, Detail = detail, Cell = cell,
                    VertexSlots = piece.VertexSlots, Slots = piece.Slots,
                });
            }
        }
        _cellDetail = new int[_cells.Count];
        _occluders.Clear();
        OccluderBoxes.Collect(scene.StaticRenderers, _occluders);
        foreach (var r in scene.StaticRenderers) Drawable(r.DrawnMesh);
        _builtFor = scene;
        _builtVersion = scene.StaticVersion;
        Stats.StaticBatchesTotal = _staticBatches.Count(b => b.Detail == 0);
        Stats.StaticRenderers = scene.StaticRenderers.Count;
        StaticBuilds++;
        Stats.LastStaticBuildMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>This thread's own merge of the scene's static renderers at one level, packed with this table's materials.</summary>
    private List<StaticPiece> OwnPieces(RenderScene scene, int detail, float minimumRadius)
    {
        var batches = StaticMeshBatcher.Build(scene.StaticRenderers, _materials.SlotOf, detail, minimumRadius);
        var pieces = new List<StaticPiece>(batches.Count);
        foreach (var b in batches) pieces.Add(GpuMeshes.Pack(b, _materials));
        return pieces;
    }

    private StaticPremerge? _premerge;

    /// <summary>Hands over static geometry merged ahead, for the scene and static version it was merged from (one not yet taken is dropped).</summary>
    public void UsePremerge(StaticPremerge premerge)
    {
        if (_premerge != premerge) _premerge?.Discard();
        _premerge = premerge;
    }

    /// <summary>The pieces merged ahead when they are this scene's as it stands, in the slots this table gives; else null.</summary>
    private List<StaticPiece>[]? TakePremerge(RenderScene scene)
    {
        var p = _premerge;
        _premerge = null;
        if (p is null) return null;
        if (!p.Fits(scene))
        {
            Stats.PremergesRefused++;
            p.Discard();
            return null;
        }
        return p.Result(_materials.SlotOf);
    }

    private int[] _drawOrder = Array.Empty<int>();
    private float[] _drawDistance = Array.Empty<float>();

    /// <summary>
    /// Draws the pieces in view and not hidden behind occluders, nearest first, so that the depth test spares the shading of what is hidden behind
    /// them (a software rasteriser shades only what passes).
    /// </summary>
    private void DrawStatic(in ViewFrustum frustum, bool transparent, Vector3 eye)
    {
        var material = _shaders.StaticMaterial;
        if (_drawOrder.Length < _staticBatches.Count)
        {
            _drawOrder = new int[_staticBatches.Count];
            _drawDistance = new float[_staticBatches.Count];
        }
        int n = 0;
        for (int i = 0; i < _staticBatches.Count; i++)
        {
            var b = _staticBatches[i];
            if (b.Transparent != transparent || b.Detail != _cellDetail[b.Cell] || !frustum.IntersectsBox(b.Min, b.Max)) continue;
            if (!_occlusion.IsVisible(b.Min, b.Max))
            {
                Stats.StaticBatchesOccluded++;
                continue;
            }
            float d = DistanceToBox(eye, b.Min, b.Max);
            // Transparent pieces go far to near instead, so that nearer glass blends over farther glass.
            if (transparent) d = -d;
            int j = n++;
            while (j > 0 && _drawDistance[j - 1] > d)
            {
                _drawDistance[j] = _drawDistance[j - 1];
                _drawOrder[j] = _drawOrder[j - 1];
                j--;
            }
            _drawDistance[j] = d;
            _drawOrder[j] = i;
        }
        for (int k = 0; k < n; k++)
        {
            var b = _staticBatches[_drawOrder[k]];
            Raylib.DrawMesh(b.Mesh, material, Matrix4x4.Identity);
            _unflushedVertices += b.Mesh.VertexCount;
            if (_unflushedVertices >= FlushVertices) Flush();
            Stats.Vertices += b.Mesh.VertexCount; Stats.StaticVertices += b.Mesh.VertexCount; Stats.Triangles += b.Mesh.TriangleCount;
            Stats.StaticBatchesDrawn++;
            Stats.DrawCalls++;
        }
    }

    private void Flush()
    {
        _flush.Flush();
        _unflushedVertices = 0;
    }

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max) => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    private void GatherInstances(RenderScene scene, in ViewFrustum frustum, Vector3 eye, float pixelsPerMetre)
    {
        foreach (var g in _groupList) g.OpaqueCount = g.TransparentCount = 0;
        var renderers = scene.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.Transform;
            var scale = t.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var world = t.LocalToWorld;
            var detailed = r.DrawnMesh;
            if (!Drawable(detailed)) continue;
            float radius = detailed.Radius * maxScale;
            if (!frustum.IntersectsSphere(world.Translation, radius))
            {
                Stats.InstancesCulled++;
                continue;
            }
            if (!_occlusion.IsVisible(world.Translation - new Vector3(radius), world.Translation + new Vector3(radius)))
            {
                Stats.InstancesOccluded++;
                continue;
            }
            float distance = Vector3.Distance(eye, world.Translation);
            if (2f * radius * pixelsPerMetre < MinimumPixels * distance)
            {
                Stats.InstancesCulled++;
                continue;
            }
            // Round shapes by the pixels their outline spans, so each keeps within about a pixel of its detailed form.
            int detail = DetailChoice.ForScreenSize(DetailChoice.RoundRadius(r.Shape, scale), distance - radius, pixelsPerMetre);
            var group = GroupFor(detail == 0 ? detailed : r.MeshAtDetail(detail));
            // Raylib reads the matrix transposed; the spare bottom-row slot carries the material.
            var m = Matrix4x4.Transpose(world);
            int slot = _materials.SlotOf(r.Material);
            m.M41 = _materials.PackedBase(slot);
            // A hit flash is the renderer's own tint, mixed into this instance's glow; the shared material is untouched.
            m.M42 = r.Flash.A > 0f ? MaterialTable.PackRgb(Mix(r.Material.Emissive, r.Flash)) : _materials.PackedEmissive(slot);
            m.M43 = _materials.PackedMisc(slot);
            // Buffers grow once to hold every moving renderer, so that later frames never allocate.
            if (r.Material.IsTransparent) Append(ref group.Transparent, ref group.TransparentCount, m, renderers.Count);
            else Append(ref group.Opaque, ref group.OpaqueCount, m, renderers.Count);
        }
    }

    private static Engine.Color Mix(Engine.Color emissive, Engine.Color flash)
    {
        float a = Math.Clamp(flash.A, 0f, 1f);
        return new Engine.Color(emissive.R + (flash.R - emissive.R) * a, emissive.G + (flash.G - emissive.G) * a, emissive.B + (flash.B - emissive.B) * a);
    }

    private static void Append(ref Matrix4x4[] buffer, ref int count, in Matrix4x4 m, int capacityHint)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, capacityHint));
        buffer[count++] = m;
    }

    private readonly HashSet<Mesh> _refused = new(ReferenceEqualityComparer.Instance);

    /// <summary>Meshes beyond 16-bit indices (or empty) are refused once, with a log line, and never drawn.</summary>
    private bool Drawable(Mesh mesh)
    {
        if (mesh.VertexCount > 0 && mesh.VertexCount <= StaticMeshBatcher.MaxVertices) return true;
        if (_refused.Add(mesh) && mesh.VertexCount > 0)
            _log.Line($"renderer: mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than {StaticMeshBatcher.MaxVertices}; it is not drawn");
        return false;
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
            Stats.Vertices += g.Gpu.Mesh.VertexCount * count; Stats.Triangles += g.Gpu.Mesh.TriangleCount * count;
            Stats.InstancedGroups++;
            Stats.InstancesDrawn += count;
            Stats.DrawCalls++;
        }
    }

    private void DisposeGeometry()
    {
        _premerge?.Discard();
        _premerge = null;
        foreach (var b in _staticBatches) Raylib.UnloadMesh(b.Mesh);
        _staticBatches.Clear();
        foreach (var g in _gpuMeshes.Values) Raylib.UnloadMesh(g.Mesh);
        _gpuMeshes.Clear();
        _groups.Clear();
        _groupList.Clear();
    }
}
