using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>On the first tick of a visit (or only ever once, for every later spawn too) heals a share of the maximum hit points.</summary>
public class AIActionIncreaseHealth : AIAction
{
    public float _ratioIncreaseByMaxHealth;
    public bool _isIncreasedOneTime;

    [DontCopy] private Health? _health;
    [DontCopy] private bool _isIncreased;

    public override void Initialization()
    {
        base.Initialization();
        _health = GetComponentInParent<Health>();
    }

    public override void OnEnterState()
    {
        if (!_isIncreasedOneTime) _isIncreased = false;
    }

    public override void PerformAction()
    {
        if (_isIncreased) return;
        _isIncreased = true;
        _health?.HealByPercentOfMaxHP(_ratioIncreaseByMaxHealth);
    }
}
