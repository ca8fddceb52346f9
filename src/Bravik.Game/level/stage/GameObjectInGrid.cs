using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;

namespace Bravik.Game.Level;

/// <summary>
/// An object laid on the tile grid: a decoration piece or an obstacle, with one box collider per cell of its shape
/// under <see cref="currentParent"/>, whose first child is the anchor that sits on the anchor cell.
/// </summary>
public class GameObjectInGrid : Behaviour
{
    public bool isAutoUpdatePosition = true;
    public GameObject? currentParent;
    public RuleSetDecor ruleSetDecor = new();
    public float defaultScale = 1f;
    public Vector3 offsetCollider;
    public int layerMask;
    [DontCopy] public DecorTile? _decorTile;

    private GameObject Holder => currentParent ?? GameObject;

    /// <summary>Moves the object so that its anchor lies at the centre of the grid cell it is in.</summary>
    public void SetInGrid()
    {
        if (World.FindObjectOfType<Grid>() is not { } grid || Holder.Transform.ChildCount == 0) return;
        var f = Holder.Transform.GetChild(0).Position;
        var g = grid.CellCentreWorld(grid.WorldToCell(new Vector2(f.X, f.Y)));
        var p = Transform.Position;
        Transform.Position = new Vector3(g.X - f.X + p.X, g.Y - f.Y + p.Y, 0f);
    }

    /// <summary>Moves the object so that its anchor lies on <paramref name="firstColliderPosition"/>, keeping the object-to-anchor offset.</summary>
    public void SetFirstColliderPosition(Vector3 firstColliderPosition)
    {
        if (Holder.Transform.ChildCount == 0) return;
        var offset = Transform.Position - Holder.Transform.GetChild(0).Position;
        Transform.Position = firstColliderPosition + offset;
    }

    public void OnSetInGrid()
    {
        if (!isAutoUpdatePosition) return;
        currentParent ??= GameObject;
        SetInGrid();
        _decorTile ??= GameObject.GetComponentInParent<DecorTile>(true);
    }

    /// <summary>Builds the per-cell colliders afresh from the shape.</summary>
    public void Recreate()
    {
        currentParent ??= GameObject;
        for (var i = currentParent.Transform.ChildCount - 1; i >= 0; i--) World.DestroyImmediate(currentParent.Transform.GetChild(i).GameObject);
        var cells = ruleSetDecor.GetListPositionsNormalized();
        CreateCollider(cells.Count);
        SetupCollider(cells);
    }

    private void CreateCollider(int count)
    {
        var layer = SingleLayer(layerMask);
        for (var i = 0; i < count; i++)
        {
            var cell = new GameObject("Collider " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), currentParent!.Transform) { Layer = layer };
            cell.AddComponent<BoxCollider>().Size = new Vector2(1f / defaultScale, 1f / defaultScale);
            cell.AddComponent<Rigidbody>().IsKinematic = true;
            cell.Transform.LocalScale = Vector3.One;
        }
    }

    private void SetupCollider(List<Vector3> cells)
    {
        for (var i = 0; i < cells.Count && i < currentParent!.Transform.ChildCount; i++)
            currentParent.Transform.GetChild(i).LocalPosition = new Vector3(offsetCollider.X + cells[i].X / defaultScale,
                offsetCollider.Y + cells[i].Y / defaultScale, offsetCollider.Z);
    }

    private static int SingleLayer(int mask)
    {
        for (var i = 0; i < 32; i++)
            if (mask == 1 << i) return i;
        return 0;
    }
}
