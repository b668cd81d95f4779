using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>A pedestrian walks the middle of the walkway, between the shop fronts and the street furniture.</summary>
    private const float WalkLine = CityGrid.InteriorHalf + 1.5f;

    /// <summary>
    /// Pedestrian circuits round twelve blocks, on the pavement's walkway: the four corners and two points along
    /// each side, walked clockwise or anticlockwise by turns. Each circuit is an object whose direct children are
    /// its points in walking order.
    /// </summary>
    private void BuildPedestrianCircuits()
    {
        var root = _pieces.Group("PedestrianPaths", _root.Transform).Transform;
        var blocks = new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (3, 1), (1, 2), (3, 2), (1, 3), (2, 3), (3, 3) };
        var circuits = new List<PedestrianCircuit>();
        for (int k = 0; k < blocks.Length; k++)
        {
            var (i, j) = blocks[k];
            var c = CityGrid.BlockCenter(i, j, CityGrid.KerbHeight);
            const float w = WalkLine, s = 13f;
            var local = new[]
            {
                new Vector3(-w, 0f, -w), new Vector3(-w, 0f, -s), new Vector3(-w, 0f, s),
                new Vector3(-w, 0f, w), new Vector3(-s, 0f, w), new Vector3(s, 0f, w),
                new Vector3(w, 0f, w), new Vector3(w, 0f, s), new Vector3(w, 0f, -s),
                new Vector3(w, 0f, -w), new Vector3(s, 0f, -w), new Vector3(-s, 0f, -w),
            };
            if (k % 2 == 1) Array.Reverse(local);
            var points = local.Select(p => c + p).ToArray();
            var parent = _pieces.Group($"Circuit Block {i}.{j}", root);
            for (int p = 0; p < points.Length; p++)
                _pieces.Marker(parent.Transform, $"Point {p}", points[p], SpotPose.Facing(points[p], points[(p + 1) % points.Length]).Yaw);
            circuits.Add(new PedestrianCircuit(parent.Name, parent, points));
        }
        _layout.PedestrianPaths = root.GameObject;
        _layout.PedestrianCircuits = circuits.ToArray();
    }
}
