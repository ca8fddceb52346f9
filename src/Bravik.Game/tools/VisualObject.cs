using Bravik.Engine.Physics;

namespace Bravik.Game.Tools;

using Bravik.Game.Level;

/// <summary>
/// A proxy of the layout visualiser. Each time the design view draws it, a move is accepted unless its box lies in
/// the ground (the platform layers, or a default-layer object named "OneWayPlatforms"), and written back into the
/// level data: the spawn point, the gate, or the turn's spawn position and angle; otherwise it springs back.
/// </summary>
public class VisualObject : Behaviour
{
    public const float Reach = 100f;

    private static readonly Vector2[] Directions =
    [
        new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f),
        new(-1f, 1f), new(1f, 1f), new(-1f, -1f), new(1f, -1f),
    ];

    public bool isPlayer;
    public bool isGate;
    [DontCopy] public Turn? currentTurn;
    [DontCopy] public Level? level;
    [DontCopy] public GameObject? portal;
    public int indexInTurn;
    public Vector3 tempPos;
    public List<int> layerBlock = [8, 11, 0];

    [DontCopy] private GameObject? _gameObjectTemp;
    [DontCopy] private BoxCollider? _colliderTemp;
    [DontCopy] private Vector3 _tempPosMouseDown;
    [DontCopy] private Vector3 _tempPosMouseUp;
    [DontCopy] private readonly RayHit[] _hits = new RayHit[32];

    /// <summary>The design view's drawing pass: this engine draws every frame, so the check runs after each one.</summary>
    protected override void OnLateUpdate() => AcceptMove();

    public void AcceptMove()
    {
        var own = GetComponent<BoxCollider>();
        if (isGate || !IsOverlapByRaycast(own))
        {
            UpdateInTurn();
            return;
        }
        Transform.Position = tempPos;
        TryCreateColliderAtCurrentPos();
    }

    public void SetCurrentPosMouseDown() => _tempPosMouseDown = Transform.Position;

    public void SetCurrentPosMouseUp() => _tempPosMouseUp = Transform.Position;

    public Vector3 PosMouseUp => _tempPosMouseUp;

    public void CheckOverlap()
    {
    }

    /// <summary>Probes the last accepted place with a copy of the proxy's box; a clear probe accepts it, a blocked one puts the proxy back where it was pressed.</summary>
    public void TryCreateColliderAtCurrentPos()
    {
        if (GetComponent<BoxCollider>() is not { } own) return;
        if (_gameObjectTemp != null) World.DestroyImmediate(_gameObjectTemp);
        _gameObjectTemp = new GameObject("Temp Collider") { Layer = GameObject.Layer };
        _gameObjectTemp.Transform.Position = tempPos;
        _colliderTemp = _gameObjectTemp.AddComponent<BoxCollider>();
        _colliderTemp.Size = own.Size;
        _colliderTemp.Offset = own.Offset;
        if (isGate || !IsOverlapByRaycast(_colliderTemp))
        {
            SetCurrentPosMouseDown();
            UpdateInTurn();
        }
        else
        {
            Transform.Position = _tempPosMouseDown;
            tempPos = _tempPosMouseDown;
        }
        World.DestroyImmediate(_gameObjectTemp);
        _gameObjectTemp = null;
        _colliderTemp = null;
    }

    private void UpdateInTurn()
    {
        var p = Transform.Position;
        if (isPlayer && level != null)
        {
            tempPos = p;
            level.spawnPosition = p;
            if (World.FindObjectOfType<WorldLevelManager>()?.GameObject.GetComponentInChildren<SpawnController>() is { } spawn) spawn.Transform.Position = p;
        }
        else if (isGate && level != null)
        {
            tempPos = p;
            level.gatePosition = p;
            if (World.FindObjectOfType<WorldLevelManager>()?.GameObject.GetComponentInChildren<Gate>() is { } gate) gate.Transform.Position = p;
        }
        else if (currentTurn != null && indexInTurn < currentTurn.spawnPos.Count)
        {
            tempPos = p;
            var spot = currentTurn.spawnPos[indexInTurn];
            spot.position = p;
            spot.rotateAngle = Transform.Rotation;
            if (portal != null) portal.Transform.Position = p;
        }
    }

    /// <summary>Whether the box reaches into the ground in any of eight directions.</summary>
    public bool IsOverlapByRaycast(Collider? collider)
    {
        if (collider == null || !collider.Enabled) return false;
        foreach (var direction in Directions)
            if (IsOverlapByVector(collider, direction)) return true;
        return false;
    }

    public bool IsOverlapByVector(Collider? collider, Vector2 direction)
    {
        Vector2 centre;
        if (collider == null || !collider.Enabled) centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        else if (collider is BoxCollider box) centre = new Vector2(box.Transform.Position.X, box.Transform.Position.Y) + box.Offset;
        else centre = new Vector2(collider.Transform.Position.X, collider.Transform.Position.Y);
        // The ray reaches the box's own edge in that direction: a ray of the full reach would find the floor under
        // every proxy and send each one back wherever it was dragged.
        var unit = Vector2.Normalize(direction);
        var half = collider != null && collider.Enabled ? collider.Bounds.Size / 2f : Vector2.Zero;
        var toEdge = MathF.Min(unit.X != 0f ? half.X / MathF.Abs(unit.X) : float.PositiveInfinity, unit.Y != 0f ? half.Y / MathF.Abs(unit.Y) : float.PositiveInfinity);
        var along = unit * MathF.Min(toEdge, Reach);
        var count = Physics2D.RaycastAll(centre, unit, _hits, along.Length());
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i].Collider;
            if (hit == null || ReferenceEquals(hit, collider) || ReferenceEquals(hit.GameObject, GameObject)) continue;
            var layer = hit.GameObject.Layer;
            foreach (var block in layerBlock)
            {
                if (layer != block) continue;
                return block != 0 || hit.GameObject.Name == "OneWayPlatforms";
            }
        }
        return false;
    }
}

/// <summary>Puts three operations of a decoration piece's grid snapping on buttons.</summary>
public class GridObjectCreateBox : Behaviour
{
    public void CreateCollider() => GetComponent<GameObjectInGrid>()?.Recreate();

    public void ResetInGrid() => GetComponent<GameObjectInGrid>()?.SetInGrid();

    public void SetFirstColliderPosition(Vector3 position) => GetComponent<GameObjectInGrid>()?.SetFirstColliderPosition(position);
}
