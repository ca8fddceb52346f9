using Bravik.Engine.Physics;

namespace Bravik.Game.Hero;

using Bravik.Game.Enemies;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// Picks the enemy to shoot at every few frames: the nearest one with a clear sight line, and only when none is in
/// sight, the nearest one at all. The hero, turrets, drones and pets each carry one.
/// </summary>
public class CheckAutoAimTarget : Behaviour, IAutoAimTarget
{
    /// <summary>How many places ahead of the scan an enemy, then its core, is fetched.</summary>
    private const int EnemiesAhead = 8, CoresAhead = 4;

    public Transform? Target { get; set; }
    public int _interval = 3;
    public Transform? _aimPoint;
    public int checkingLayerMask;

    [DontCopy] public List<BaseEnemy>? enemies;
    [DontCopy] private Vector2 _directionToEnemy;
    [DontCopy] private float _distanceToEnemy;
    [DontCopy] private bool _gotEnemyInSight;
    [DontCopy] public BaseEnemy? previousEnemy;
    [DontCopy] public BaseEnemy? currentEnemy;
    [DontCopy] private Level? _level;

    /// <summary>Raised with (previous, current) when the target changes to another enemy.</summary>
    [field: DontCopy] public event Action<BaseEnemy?, BaseEnemy>? onAimEnemy;
    [field: DontCopy] public event Action? onLostEnemyTarget;

    public bool GotEnemyInSight => _gotEnemyInSight;

    /// <summary>Drops every listener of a new target, so finding one no longer starts anything (the tutorial's start).</summary>
    public void RemoveAimEnemyListeners() => onAimEnemy = null;

    protected override void OnUpdate()
    {
        if (_interval <= 0 || World.Clock.FrameCount % _interval != 0) return;
        // The level is looked up again only once the one held is gone, so a scan does no search.
        if (_level == null) _level = Level.Current;
        Scan(_level?.listEnemies);
    }

    /// <summary>One scan over <paramref name="listEnemies"/>, in list order so that ties keep the earlier enemy.</summary>
    public void Scan(List<BaseEnemy>? listEnemies)
    {
        enemies = listEnemies;
        _gotEnemyInSight = false;
        BaseEnemy? best = null;
        var bestDistance = float.PositiveInfinity;
        var origin = _aimPoint != null ? _aimPoint.Position : Transform.Position;
        if (enemies is not null)
        {
            var count = enemies.Count;
            for (var i = 0; i < count; i++)
            {
                // A crowd's enemies lie far apart in memory and each core is found through its enemy: the enemy a few
                // places on is fetched ahead, and the core of a nearer one, whose fields have come in by now.
                if (i + EnemiesAhead < count) AskAhead(enemies[i + EnemiesAhead], 4);
                if (i + CoresAhead < count) AskAhead(enemies[i + CoresAhead]?.CoreAhead, 3);
                var enemy = enemies[i];
                if (enemy == null || enemy.visibleState == EnemyVisibleState.Invisible || !enemy.isCountInTurn) continue;
                var p = enemy.EnemyCore().Position;
                _directionToEnemy = new Vector2(p.X - origin.X, p.Y - origin.Y);
                _distanceToEnemy = _directionToEnemy.Length();
                // Once one is in sight, one no nearer changes nothing whether its line is clear or not: no ray for it.
                if (_gotEnemyInSight && _distanceToEnemy >= bestDistance) continue;
                var blocked = Physics2D.Raycast(new Vector2(origin.X, origin.Y), _directionToEnemy, _distanceToEnemy, checkingLayerMask).Hit;
                if (!blocked)
                {
                    if (_distanceToEnemy < bestDistance || !_gotEnemyInSight)
                    {
                        best = enemy;
                        bestDistance = _distanceToEnemy;
                    }
                    _gotEnemyInSight = true;
                }
                else if (!_gotEnemyInSight && _distanceToEnemy < bestDistance)
                {
                    best = enemy;
                    bestDistance = _distanceToEnemy;
                }
            }
        }
        if (best is not null)
        {
            var core = best.EnemyCore();
            if (Target != core)
            {
                previousEnemy = currentEnemy;
                currentEnemy = best;
                Target = core;
                onAimEnemy?.Invoke(previousEnemy, best);
            }
        }
        else if (Target is not null)
        {
            Target = null;
            onLostEnemyTarget?.Invoke();
        }
    }
}
