/*
 * Aims the authored brain at the hero on each spawn and leaves flight and fire to it. Level
 * actions register free turns, and SpawnChilds then has randomly drawn turns spawn enemies at the
 * drone's core.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Level;

/// <summary>The laser drone: flies and fires by its brain, and brings out children from its free turns.</summary>
public class DroneLaserLogic : BaseEnemyLogic
{
    public AIBrain? brain;
    public GameObject? _dieExplosion;
    public int _numberChilds = 2;

    [DontCopy] public List<TurnFree> _turnChilds = [];

    public override void Spawn()
    {
        base.Spawn();
        DroneKinds.TargetHero(brain);
    }

    [EnemyAction("Drone/AddTurnStand")]
    public void AddTurnStand(TurnFree turnFree)
    {
        if (turnFree != null) _turnChilds.Add(turnFree);
    }

    [EnemyAction("Drone/SpawnChilds")]
    public void SpawnChilds()
    {
        // With no turns registered, the draw below would index an empty list.
        if (_turnChilds.Count == 0) return;
        // Draws are independent, so one turn can be picked twice.
        for (var i = 0; i < _numberChilds; i++)
            _turnChilds[GameRandom.Range(0, _turnChilds.Count)].SpawnEnemyFromFreeTurn(EnemyCore().Position, 0f, false);
    }

    public override void DieSequence() => DroneKinds.Burst(this, _dieExplosion);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopAllRoutines();
    }
}
