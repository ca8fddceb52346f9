namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The spider robot: throws its small robots out of free turns in a fan.</summary>
public class SpiderRobotLogic : BaseEnemyLogic
{
    [DontCopy] public List<TurnFree> _turnChildren = [];
    public int _numberOfChildren = 3;
    public float _forceMinY = 4f;
    public float _forceMaxY = 5f;
    public float _forceMinX = -3f;
    public float _forceMaxX = 3f;

    /// <summary>At most this many of its small robots alive at once, a throw making only what fits; 0 sets no bound.</summary>
    public int _maxLiveChildren;

    /// <summary>Its small robots still alive die when it dies.</summary>
    public bool _childrenDieWithIt;

    [DontCopy] private readonly List<BaseEnemy> _children = [];

    [EnemyAction("AddFreeTurn")]
    public void AddFreeTurn(TurnFree turnFree)
    {
        if (turnFree != null) _turnChildren.Add(turnFree);
    }

    /// <summary>Each child gets its own slice of the x force range, so they fly out left, middle and right.</summary>
    [EnemyAction("SpawnChildFromFreeTurn")]
    public void SpawnChildFromFreeTurn()
    {
        if (_turnChildren.Count == 0)
        {
            LogManager.LogWarning(Name + ": no free turn to throw children from");
            return;
        }
        _children.RemoveAll(static c => c == null || c.state == State.Ended);
        var core = EnemyCore().Position;
        var w = (_forceMaxX - _forceMinX) / _numberOfChildren;
        for (var i = 0; i < _numberOfChildren; i++)
        {
            if (_maxLiveChildren > 0 && _children.Count >= _maxLiveChildren) break;
            var turn = _turnChildren[GameRandom.Range(0, _turnChildren.Count)];
            if (turn.SpawnEnemyFromFreeTurn(core, 0f, false) is not BaseEnemy child) continue;
            _children.Add(child);
            var fx = GameRandom.Range(_forceMinX + w * i, _forceMinX + w * (i + 1));
            var fy = GameRandom.Range(_forceMinY, _forceMaxY);
            child.enemyController?.AddForce(new Vector2(fx, fy));
            child.enemyCharacter?.Face(fx >= 0f ? Engine.Platformer.FacingDirections.Right : Engine.Platformer.FacingDirections.Left);
        }
    }

    public override void Die()
    {
        base.Die();
        if (!_childrenDieWithIt) return;
        foreach (var child in _children)
            if (child is BaseEnemyLogic logic && logic.state != State.Ended) logic.DieSequence();
        _children.Clear();
    }
}
