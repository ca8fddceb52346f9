namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>The shape of a decoration piece: cell positions as the designer drew them, y counted downward, the anchor first.</summary>
public class RuleSetDecor
{
    public List<Vector3> listPositions = new();

    public List<Vector3> GetListPositions() => new(listPositions);

    /// <summary>In place: the anchor becomes (0, 0, 0) and the shape is turned y-up.</summary>
    public static void NormalizeListPosition(List<Vector3> positions)
    {
        if (positions.Count == 0) return;
        var a = positions[0];
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            positions[i] = new Vector3(p.X - a.X, -(p.Y - a.Y), 0f);
        }
    }

    public List<Vector3> GetListPositionsNormalized()
    {
        var copy = GetListPositions();
        NormalizeListPosition(copy);
        return copy;
    }

    /// <summary>The mean of the normalised cells, each axis divided with truncation toward zero.</summary>
    public Vector3 GetCenterPoint()
    {
        var cells = GetListPositionsNormalized();
        if (cells.Count == 0) return Vector3.Zero;
        int x = 0, y = 0;
        foreach (var c in cells)
        {
            x += (int)c.X;
            y += (int)c.Y;
        }
        return new Vector3(x / cells.Count, y / cells.Count, 0f);
    }

    public void Test()
    {
        foreach (var p in listPositions) LogManager.LogError("x= " + p.X + " - y= " + p.Y);
        LogManager.LogError("NORMALIZE");
        foreach (var p in GetListPositionsNormalized()) LogManager.LogError("x= " + p.X + " - y= " + p.Y);
        LogManager.LogError("CENTER: " + GetCenterPoint());
    }
}

/// <summary>Marks the decoration tile an object in the grid belongs to.</summary>
public class DecorTile : Behaviour
{
}
