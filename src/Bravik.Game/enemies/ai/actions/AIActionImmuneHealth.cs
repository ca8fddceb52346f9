using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>Every tick, copies its flag into the health's damage immunity.</summary>
public class AIActionImmuneHealth : AIAction
{
    public bool _isImmune;

    [DontCopy] private Health? _health;

    public override void Initialization() => _health = GetComponent<Health>();

    public override void PerformAction()
    {
        if (_health is not null) _health.ImmuneToDamage = _isImmune;
    }
}
