namespace Bravik.Game.Enemies;

/// <summary>The bunker: all it does comes from its brain; it bursts on death.</summary>
public class EnemyBunker : BaseEnemyLogic
{
    public GameObject? _dieExplosion;

    [EnemyAction("Type/SelectType")]
    public void SelectType(int type) { }

    public override void DieSequence() => DroneKinds.Burst(this, _dieExplosion);
}
