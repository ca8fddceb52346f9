/*
 * Acts only on entry: ticks do nothing, and a missing particle system is skipped.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Plays its particles on entering its state.</summary>
public class AIActionPlayParticleSystem : AIAction
{
    public ParticleSystem? _particleSystem;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _particleSystem?.Play();
    }

    public override void PerformAction() { }
}
