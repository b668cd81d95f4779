using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// A coarse depth buffer drawn on the CPU each frame from solid boxes (building bodies), to skip what lies wholly
/// behind them. Occluders are drawn conservatively: a buffer cell takes a box only where its outline on screen covers
/// all of the cell, at the box's farthest depth within the cell; a box reaching behind the near plane is drawn face by
/// face, each clipped to the near plane (the part the GPU clips away hides nothing). A box is hidden only when every cell under its screen rectangle holds an occluder nearer than the box's nearest
/// corner. So a mistake can only draw too much, never hide something that shows. Allocation-free after construction.
/// </summary>
public sealed class OcclusionBuffer
{
    // Each cell holds 1 / view depth of the nearest occluder covering it (larger is nearer; 0 is nothing).
    private readonly float[] _inverseDepth;
    private readonly Vector4[] _clip = new Vector4[8];
    private readonly Vector2[] _screen = new Vector2[8];
    private readonly Vector2[] _sorted = new Vector2[8];
    private readonly Vector2[] _hull = new Vector2[17];
    private readonly EdgeFunction[] _edges = new EdgeFunction[16];
    private readonly DepthPlane[] _planes = new DepthPlane[3];
    private readonly Vector4[] _face = new Vector4[4];
    private readonly Vector4[] _kept = new Vector4[8];
    private readonly Vector2[] _faceScreen = new Vector2[8];
    private readonly float[] _faceInverse = new float[8];
    private int _planeCount;
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private float _near;

    public OcclusionBuffer(int width = 128, int height = 72)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "the buffer needs at least one cell");
        Width = width;
        Height = height;
        _inverseDepth = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Occluders that covered part of the buffer since <see cref="Begin"/>.</summary>
    public int OccludersDrawn { get; private set; }

    /// <summary>Clears the buffer for a view.</summary>
    /// <param name="viewProjection">World to clip space (row vectors, w the view depth), as the frustum takes it.</param>
    /// <param name="eye">The camera's position.</param>
    /// <param name="near">The near plane's distance: nothing nearer is drawn into the buffer.</param>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye, float near)
    {
        _viewProjection = viewProjection;
        _eye = eye;
        _near = MathF.Max(near, 1e-3f);
        Array.Clear(_inverseDepth);
        OccludersDrawn = 0;
    }

    /// <summary>Draws a solid axis-aligned box: its outline on screen, at the depth of its faces towards the eye.</summary>
    public void AddOccluder(Vector3 min, Vector3 max)
    {
        Project(min, max);
        for (int i = 0; i < 8; i++)
            if (_clip[i].W < _near)
            {
                AddClippedFaces(min, max);
                return;
            }
        // The faces towards the eye, each as the plane of 1 / depth over the screen (affine for a flat face). Seen
        // through a convex box, the nearest surface is the farthest of those planes: the least 1 / depth.
        _planeCount = 0;
        // Corner i has x from bit 0, y from bit 1, z from bit 2 (0 min, 1 max).
        if (_eye.X < min.X) AddPlane(0, 2, 6);
        else if (_eye.X > max.X) AddPlane(1, 3, 7);
        if (_eye.Y < min.Y) AddPlane(0, 1, 5);
        else if (_eye.Y > max.Y) AddPlane(2, 3, 7);
        if (_eye.Z < min.Z) AddPlane(0, 1, 3);
        else if (_eye.Z > max.Z) AddPlane(4, 5, 7);
        // Inside the box: nothing of it is in front of the eye to draw.
        if (_planeCount == 0) return;
        int hull = Outline();
        if (hull < 3) return;

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < hull; i++)
        {
            var p = _hull[i];
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            var q = _hull[(i + 1) % hull];
            _edges[i] = Edge(p, q);
        }
        int cx0 = Math.Max(0, (int)MathF.Floor(x0)), cx1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        int cy0 = Math.Max(0, (int)MathF.Floor(y0)), cy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        if (cx0 > cx1 || cy0 > cy1) return;
        OccludersDrawn++;
        for (int y = cy0; y <= cy1; y++)
        {
            float cy = y + 0.5f;
            int row = y * Width;
            for (int x = cx0; x <= cx1; x++)
            {
                float cx = x + 0.5f;
                if (!WhollyInside(cx, cy, hull)) continue;
                float z = float.MaxValue;
                for (int f = 0; f < _planeCount; f++) z = MathF.Min(z, _planes[f].FarthestIn(cx, cy));
                if (z > _inverseDepth[row + x]) _inverseDepth[row + x] = z;
            }
        }
    }

    /// <summary>
    /// A box crossing the near plane (a building beside or behind the camera, the ground): each face towards the eye is
    /// clipped to the near plane and drawn on its own, at its own depth. What lies nearer than the near plane is not
    /// drawn on screen, so it cannot hide anything; cells on the seam between two faces are left to neither.
    /// </summary>
    private void AddClippedFaces(Vector3 min, Vector3 max)
    {
        bool drawn = false;
        // Corner i has x from bit 0, y from bit 1, z from bit 2 (0 min, 1 max); each face's corners in order round it.
        if (_eye.X < min.X) drawn |= AddClippedFace(0, 2, 6, 4);
        else if (_eye.X > max.X) drawn |= AddClippedFace(1, 3, 7, 5);
        if (_eye.Y < min.Y) drawn |= AddClippedFace(0, 1, 5, 4);
        else if (_eye.Y > max.Y) drawn |= AddClippedFace(2, 3, 7, 6);
        if (_eye.Z < min.Z) drawn |= AddClippedFace(0, 1, 3, 2);
        else if (_eye.Z > max.Z) drawn |= AddClippedFace(4, 5, 7, 6);
        if (drawn) OccludersDrawn++;
    }

    private bool AddClippedFace(int a, int b, int c, int d)
    {
        _face[0] = _clip[a]; _face[1] = _clip[b]; _face[2] = _clip[c]; _face[3] = _clip[d];
        // Sutherland-Hodgman against w >= near: the part of the face the GPU keeps.
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = _face[i];
            var q = _face[(i + 1) & 3];
            bool pIn = p.W >= _near, qIn = q.W >= _near;
            if (pIn) _kept[count++] = p;
            if (pIn != qIn) _kept[count++] = Vector4.Lerp(p, q, (_near - p.W) / (q.W - p.W));
        }
        if (count < 3) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var k = _kept[i];
            var s = new Vector2((0.5f + 0.5f * k.X / k.W) * Width, (0.5f - 0.5f * k.Y / k.W) * Height);
            _faceScreen[i] = s;
            _faceInverse[i] = 1f / k.W;
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        // The polygon anticlockwise (as the edge functions take it), and the widest triangle of it for its depth plane.
        float area = 0f, best = 0f;
        int bi = 1;
        for (int i = 1; i + 1 < count; i++)
        {
            float t = Cross(_faceScreen[0], _faceScreen[i], _faceScreen[i + 1]);
            area += t;
            if (MathF.Abs(t) > best) { best = MathF.Abs(t); bi = i; }
        }
        // Seen edge on, the face covers nothing.
        if (best < 1e-6f) return false;
        for (int i = 0; i < count; i++)
        {
            int from = area > 0f ? i : count - 1 - i, to = area > 0f ? (i + 1) % count : (2 * count - 2 - i) % count;
            _edges[i] = Edge(_faceScreen[from], _faceScreen[to]);
        }
        var plane = Plane(_faceScreen[0], _faceInverse[0], _faceScreen[bi], _faceInverse[bi], _faceScreen[bi + 1], _faceInverse[bi + 1]);
        int cx0 = Math.Max(0, (int)MathF.Floor(x0)), cx1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        int cy0 = Math.Max(0, (int)MathF.Floor(y0)), cy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        if (cx0 > cx1 || cy0 > cy1) return false;
        for (int y = cy0; y <= cy1; y++)
        {
            float cy = y + 0.5f;
            int row = y * Width;
            for (int x = cx0; x <= cx1; x++)
            {
                float cx = x + 0.5f;
                if (!WhollyInside(cx, cy, count)) continue;
                float z = plane.FarthestIn(cx, cy);
                if (z > _inverseDepth[row + x]) _inverseDepth[row + x] = z;
            }
        }
        return true;
    }

    /// <summary>False only when the box is wholly behind occluders drawn since <see cref="Begin"/>.</summary>
    public bool IsVisible(Vector3 min, Vector3 max)
    {
        if (_eye.X >= min.X && _eye.X <= max.X && _eye.Y >= min.Y && _eye.Y <= max.Y && _eye.Z >= min.Z && _eye.Z <= max.Z) return true;
        Project(min, max);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = 0f;
        for (int i = 0; i < 8; i++)
        {
            float w = _clip[i].W;
            // A corner at or behind the near plane: the box reaches the eye's side, too close to judge here.
            if (w < _near) return true;
            var s = _screen[i];
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
            nearest = MathF.Max(nearest, 1f / w);
        }
        int cx0 = Math.Max(0, (int)MathF.Floor(x0)), cx1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) - 1);
        int cy0 = Math.Max(0, (int)MathF.Floor(y0)), cy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) - 1);
        // Off the buffer: not this test's to judge (the frustum skips it).
        if (cx0 > cx1 || cy0 > cy1) return true;
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * Width;
            for (int x = cx0; x <= cx1; x++)
                if (_inverseDepth[row + x] <= nearest) return true;
        }
        return false;
    }

    private void Project(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
            _clip[i] = c;
            if (c.W > 1e-6f)
                _screen[i] = new Vector2((0.5f + 0.5f * c.X / c.W) * Width, (0.5f - 0.5f * c.Y / c.W) * Height);
        }
    }

    private void AddPlane(int a, int b, int c)
    {
        Vector2 pa = _screen[a], pb = _screen[b], pc = _screen[c];
        float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        // Seen edge on, the face covers nothing; its neighbours give the depth.
        if (MathF.Abs(area) < 1e-6f) return;
        _planes[_planeCount++] = Plane(pa, 1f / _clip[a].W, pb, 1f / _clip[b].W, pc, 1f / _clip[c].W);
    }

    /// <summary>The plane of 1 / depth over the buffer through three points of a flat face (not in a line).</summary>
    private static DepthPlane Plane(Vector2 pa, float ia, Vector2 pb, float ib, Vector2 pc, float ic)
    {
        float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        float dx = ((ib - ia) * (pc.Y - pa.Y) - (ic - ia) * (pb.Y - pa.Y)) / area;
        float dy = ((ic - ia) * (pb.X - pa.X) - (ib - ia) * (pc.X - pa.X)) / area;
        return new DepthPlane(dx, dy, ia - dx * pa.X - dy * pa.Y);
    }

    /// <summary>The convex outline of the eight projected corners, anticlockwise in buffer space, into <see cref="_hull"/>.</summary>
    private int Outline()
    {
        for (int i = 0; i < 8; i++) _sorted[i] = _screen[i];
        for (int i = 1; i < 8; i++)
        {
            var p = _sorted[i];
            int j = i - 1;
            while (j >= 0 && (_sorted[j].X > p.X || (_sorted[j].X == p.X && _sorted[j].Y > p.Y))) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = p;
        }
        // Andrew's monotone chain: the lower chain, then the upper.
        int k = 0;
        for (int i = 0; i < 8; i++)
        {
            while (k >= 2 && Cross(_hull[k - 2], _hull[k - 1], _sorted[i]) <= 0f) k--;
            _hull[k++] = _sorted[i];
        }
        for (int i = 6, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_hull[k - 2], _hull[k - 1], _sorted[i]) <= 0f) k--;
            _hull[k++] = _sorted[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private bool WhollyInside(float x, float y, int count)
    {
        for (int i = 0; i < count; i++)
            if (!_edges[i].Inside(x, y)) return false;
        return true;
    }

    // Positive inside an anticlockwise outline, less the most a cell's corner can fall short of its centre.
    private static EdgeFunction Edge(Vector2 from, Vector2 to)
    {
        float a = from.Y - to.Y, b = to.X - from.X;
        float c = -(a * from.X + b * from.Y);
        return new EdgeFunction(a, b, c - 0.5f * (MathF.Abs(a) + MathF.Abs(b)));
    }

    private readonly struct EdgeFunction(float a, float b, float c)
    {
        public bool Inside(float x, float y) => a * x + b * y + c >= 0f;
    }

    private readonly struct DepthPlane(float dx, float dy, float z0)
    {
        /// <summary>The least 1 / depth within the cell centred at (x, y): half a cell from the centre along each axis.</summary>
        public float FarthestIn(float x, float y) => z0 + dx * x + dy * y - 0.5f * (MathF.Abs(dx) + MathF.Abs(dy));
    }
}
