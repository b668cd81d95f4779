using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

// Static cells: the far level is merged by 40 m cells, the detailed and coarse levels by their quarters, so that only
// the quarters near the camera are drawn detailed. A far cell at the far distance draws its far piece; nearer, each of
// its quarters draws detailed or coarse by its own distance.
internal sealed partial class SceneRenderer
{
    /// <summary>The index of a merged piece's cell, made on first sight; a nearer level's cell also widens its far cell.</summary>
    /// <summary>
    /// Wide cells (a block's pavements, ground slabs, long roads) are always drawn detailed, as when they were one piece
    /// over the map: flat ground fades its pattern by the distance of its vertices, which the coarser levels space wider.
    /// </summary>
    private readonly List<bool> _cellWide = new();

    private int CellFor(Dictionary<long, int> cellIndex, long key, Vector3 min, Vector3 max)
    {
        int cell = CellIndex(cellIndex, key, min, max);
        long parentKey = StaticMeshBatcher.ParentCell(key);
        if (parentKey != key)
        {
            // The far cell's distance decides for its quarters, so it bounds all their pieces, small things too.
            int parent = CellIndex(cellIndex, parentKey, min, max);
            _cellParent[cell] = parent;
            _cellNear[cell] = true;
        }
        return cell;
    }

    private int CellIndex(Dictionary<long, int> cellIndex, long key, Vector3 min, Vector3 max)
    {
        if (cellIndex.TryGetValue(key, out int cell))
        {
            _cells[cell] = (Vector3.Min(_cells[cell].Min, min), Vector3.Max(_cells[cell].Max, max));
            return cell;
        }
        cellIndex[key] = cell = _cells.Count;
        _cells.Add((min, max));
        _cellParent.Add(cell);
        _cellNear.Add(false);
        _cellWide.Add((key & StaticMeshBatcher.WideCell) != 0);
        return cell;
    }

    /// <summary>The level each cell's pieces are drawn at this frame (−1: none), far cells before their quarters.</summary>
    private void ChooseCellDetail(Vector3 eye)
    {
        if (_cellDetail.Length != _cells.Count) _cellDetail = new int[_cells.Count];
        for (int i = 0; i < _cells.Count; i++)
            if (!_cellNear[i])
                _cellDetail[i] = _cellWide[i] ? 0 : DetailChoice.ForDistance(DistanceToBox(eye, _cells[i].Min, _cells[i].Max), StaticDetailDistances);
        for (int i = 0; i < _cells.Count; i++)
        {
            if (!_cellNear[i]) continue;
            var parent = _cells[_cellParent[i]];
            _cellDetail[i] = DetailChoice.ForNearCell(DistanceToBox(eye, _cells[i].Min, _cells[i].Max),
                DistanceToBox(eye, parent.Min, parent.Max), StaticDetailDistances);
        }
    }
}
