using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>On the first tick of a visit puts the enemy in an authored visibility state.</summary>
public class AIActionChangeEnemyState : AIAction
{
    public EnemyState _enemyState;

    [DontCopy] private BaseEnemyLogic? _baseEnemyLogic;
    [DontCopy] private bool _isChecked;

    public override void Initialization()
    {
        base.Initialization();
        _baseEnemyLogic = GetComponentInParent<BaseEnemyLogic>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isChecked = false;
    }

    public override void PerformAction()
    {
        if (_isChecked) return;
        _isChecked = true;
        _baseEnemyLogic?.ChangeEnemyState(_enemyState);
    }
}
