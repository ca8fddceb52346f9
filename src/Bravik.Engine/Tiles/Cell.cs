namespace Bravik.Engine.Tiles;

/// <summary>Integer coordinates of a grid cell; z is a layer within the map and is 0 for flat maps.</summary>
public readonly record struct Cell(int X, int Y, int Z = 0)
{
    public static Cell operator +(Cell a, Cell b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Cell operator -(Cell a, Cell b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>A box of cells from <see cref="Min"/> (included) spanning <see cref="Size"/>; <see cref="Max"/> is just outside it.</summary>
public readonly record struct CellBounds(Cell Min, Cell Size)
{
    public Cell Max => Min + Size;

    public bool IsEmpty => Size.X <= 0 || Size.Y <= 0 || Size.Z <= 0;

    public bool Contains(Cell c) =>
        c.X >= Min.X && c.X < Max.X && c.Y >= Min.Y && c.Y < Max.Y && c.Z >= Min.Z && c.Z < Max.Z;

    /// <summary>The smallest box holding both this one and the cell.</summary>
    public CellBounds Including(Cell c)
    {
        if (IsEmpty) return new CellBounds(c, new Cell(1, 1, 1));
        var min = new Cell(Math.Min(Min.X, c.X), Math.Min(Min.Y, c.Y), Math.Min(Min.Z, c.Z));
        var max = new Cell(Math.Max(Max.X, c.X + 1), Math.Max(Max.Y, c.Y + 1), Math.Max(Max.Z, c.Z + 1));
        return new CellBounds(min, max - min);
    }
}
