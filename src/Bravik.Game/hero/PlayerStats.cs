using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

using Bravik.Game.Weapons;

/// <summary>The hero's fighting numbers as applied at spawn: health and block ratios on its health, power on its gun.</summary>
public class PlayerStats : Behaviour
{
    public CharacterEnum _characterId;

    [DontCopy] private DefensiveStat _defensiveStat;
    [DontCopy] private AttackStat _attackStat;
    [DontCopy] private PlayerHealth? _health;
    [DontCopy] private QshShotCtrl? _qshShotCtrl;
    [DontCopy] private PlayerQsh? _playerQsh;

    public CharacterEnum CharacterId
    {
        get => _characterId;
        set => _characterId = value;
    }

    public DefensiveStat DefensiveStat => _defensiveStat;
    public AttackStat AttackStat => _attackStat;

    protected override void OnCreate()
    {
        _health = GetComponent<PlayerHealth>();
        _qshShotCtrl = GetComponentInChildren<QshShotCtrl>(true);
        _playerQsh = GetComponent<PlayerQsh>();
    }

    /// <summary>Health first, then the gun.</summary>
    public void SetupStat(AttackStat attackStat, DefensiveStat defensiveStat)
    {
        SetupHealth(defensiveStat);
        SetupDamage(attackStat);
    }

    /// <summary>The bar is not redrawn here: the health draws it when it starts.</summary>
    public void SetupHealth(DefensiveStat defensiveStat)
    {
        _defensiveStat = defensiveStat;
        _health?.InitDefensiveStat(defensiveStat);
    }

    /// <summary>The fire-rate bonus travels in the record but the power does not use it.</summary>
    public void SetupDamage(AttackStat attackStat)
    {
        _attackStat = attackStat;
        _qshShotCtrl ??= GetComponentInChildren<QshShotCtrl>(true);
        _playerQsh?.SetPower(attackStat);
    }
}
