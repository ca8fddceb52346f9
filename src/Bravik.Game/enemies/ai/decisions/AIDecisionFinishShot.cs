using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True once the brain's first shooting action reports its gun finished or stopped, since its state was entered.</summary>
public class AIDecisionFinishShot : AIDecision
{
    [DontCopy] public AIActionQshShootBase? aiActionQsh;
    [DontCopy] public bool isFinishShot;

    public override void Initialization()
    {
        base.Initialization();
        aiActionQsh = Brain.GetComponentInChildren<AIActionQshShootBase>(true);
        if (aiActionQsh is null) return;
        aiActionQsh.OnShotFinish -= OnFinished;
        aiActionQsh.OnShotFinish += OnFinished;
    }

    private void OnFinished() => isFinishShot = true;

    public override void OnEnterState()
    {
        base.OnEnterState();
        isFinishShot = false;
    }

    public override bool Decide() => isFinishShot;
}
