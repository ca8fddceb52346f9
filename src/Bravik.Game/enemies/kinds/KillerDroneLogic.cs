using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The killer drone: flies and strikes by its brain, bursts on death.</summary>
public class KillerDroneLogic : BaseEnemyLogic
{
    public AIBrain? brain;
    public GameObject? _dieExplosion;

    public override void Spawn()
    {
        base.Spawn();
        DroneKinds.TargetHero(brain);
    }

    public override void DieSequence() => DroneKinds.Burst(this, _dieExplosion);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopAllRoutines();
    }
}
