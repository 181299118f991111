using System.Numerics;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Ground pieces binned by their extent on the XZ plane, so that finding the ground under a point looks
/// at the few pieces of its cell rather than at all of them. Rebuilt each frame from what is visible.
/// </summary>
public sealed class GroundGrid
{
    const float CellSize = 2f;
    const int MaxCellsPerSide = 96;

    readonly List<WorldBounds> _pieces = [];
    int[] _cellStart = new int[1];
    int[] _cellItems = new int[64];
    Vector2 _origin;
    float _cell = CellSize;
    int _columns, _rows;

    public void Clear() => _pieces.Clear();

    public void Add(in WorldBounds piece) => _pieces.Add(piece);

    /// <summary>Bins the pieces added since <see cref="Clear"/>; call before <see cref="HighestTopUnder"/>.</summary>
    public void Build()
    {
        _columns = _rows = 0;
        if (_pieces.Count == 0) return;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in _pieces)
        {
            lo = Vector2.Min(lo, new Vector2(p.Min.X, p.Min.Z));
            hi = Vector2.Max(hi, new Vector2(p.Max.X, p.Max.Z));
        }
        var extent = hi - lo;
        _cell = MathF.Max(CellSize, MathF.Max(extent.X, extent.Y) / MaxCellsPerSide);
        _origin = lo;
        _columns = (int)(extent.X / _cell) + 1;
        _rows = (int)(extent.Y / _cell) + 1;
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);

        // Count, then prefix sums, then fill: each cell's pieces end up contiguous in one array.
        foreach (var p in _pieces)
        {
            var (c0, c1, r0, r1) = Cells(p);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _cellStart[r * _columns + c + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        var total = _cellStart[cells];
        if (_cellItems.Length < total) _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (c0, c1, r0, r1) = Cells(_pieces[i]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _cellItems[_cellStart[r * _columns + c]++] = i;
        }
        for (int c = cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    /// <summary>The highest top, no higher than <paramref name="ceiling"/>, of the pieces under the point; -∞ when none.</summary>
    public float HighestTopUnder(Vector3 point, float ceiling)
    {
        var best = float.NegativeInfinity;
        if (_columns == 0) return best;
        var column = (int)MathF.Floor((point.X - _origin.X) / _cell);
        var row = (int)MathF.Floor((point.Z - _origin.Y) / _cell);
        if (column < 0 || row < 0 || column >= _columns || row >= _rows) return best;
        var cell = row * _columns + column;
        for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
        {
            var g = _pieces[_cellItems[k]];
            if (g.ContainsXZ(point) && g.Max.Y <= ceiling && g.Max.Y > best) best = g.Max.Y;
        }
        return best;
    }

    (int C0, int C1, int R0, int R1) Cells(in WorldBounds piece) => (
        Math.Clamp((int)MathF.Floor((piece.Min.X - _origin.X) / _cell), 0, _columns - 1),
        Math.Clamp((int)MathF.Floor((piece.Max.X - _origin.X) / _cell), 0, _columns - 1),
        Math.Clamp((int)MathF.Floor((piece.Min.Z - _origin.Y) / _cell), 0, _rows - 1),
        Math.Clamp((int)MathF.Floor((piece.Max.Z - _origin.Y) / _cell), 0, _rows - 1));
}
