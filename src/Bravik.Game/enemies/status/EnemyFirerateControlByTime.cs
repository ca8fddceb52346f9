namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>A store for timed fire-rate changes of enemy guns; nothing adds to it and its effects change nothing.</summary>
public class EnemyFirerateControlByTime : SetEffectByTime<EnemyFirerateChangeType>
{
    [DontCopy] private EnemyPower? _enemyPower;

    public EnemyPower? enemyPower => _enemyPower;

    protected override void OnCreate() => _enemyPower = GetComponent<EnemyPower>();
}
