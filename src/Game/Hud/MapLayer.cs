using System.Numerics;

namespace Avenida.Game.Hud;

/// <summary>
/// What the minimap shows of the ground, painted once: a grid of cells over the city, each
/// holding what lies there (open ground, street, a zone). The map samples it every frame.
/// </summary>
public sealed class MapLayer
{
    private readonly MapCell[] cells;

    public MapLayer(Vector2 min, Vector2 max, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        Origin = min;
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        cells = new MapCell[Width * Height];
    }

    /// <summary>The world X and Z of the first cell's corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Metres along a cell's side.</summary>
    public float CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What lies at a world point (X and Z); outside the grid it is open ground.</summary>
    public MapCell At(Vector2 world)
    {
        var x = (int)MathF.Floor((world.X - Origin.X) / CellSize);
        var y = (int)MathF.Floor((world.Y - Origin.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)y < (uint)Height ? cells[(y * Width) + x] : MapCell.Ground;
    }

    /// <summary>The cell at grid position (x, y); outside the grid it is open ground.</summary>
    public MapCell Cell(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? cells[(y * Width) + x] : MapCell.Ground;

    /// <summary>Marks every cell whose centre lies within <paramref name="halfWidth"/> metres of the segment from a to b.</summary>
    public void Stroke(Vector2 a, Vector2 b, float halfWidth, MapCell cell)
    {
        var (x0, y0, x1, y1) = Span(Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth));
        var ab = b - a;
        var length2 = Math.Max(ab.LengthSquared(), 1e-6f);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = CentreOf(x, y);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                if (Vector2.DistanceSquared(p, a + (ab * t)) <= halfWidth * halfWidth) cells[(y * Width) + x] = cell;
            }
        }
    }

    /// <summary>Marks every cell whose centre lies in the axis-aligned rectangle from min to max.</summary>
    public void Fill(Vector2 min, Vector2 max, MapCell cell)
    {
        var (x0, y0, x1, y1) = Span(min, max);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = CentreOf(x, y);
                if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) cells[(y * Width) + x] = cell;
            }
        }
    }

    private Vector2 CentreOf(int x, int y) => Origin + (new Vector2(x + 0.5f, y + 0.5f) * CellSize);

    private (int X0, int Y0, int X1, int Y1) Span(Vector2 min, Vector2 max) => (
        Math.Max(0, (int)MathF.Floor((min.X - Origin.X) / CellSize)),
        Math.Max(0, (int)MathF.Floor((min.Y - Origin.Y) / CellSize)),
        Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize)),
        Math.Min(Height - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize)));
}
