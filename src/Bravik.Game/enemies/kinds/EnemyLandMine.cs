namespace Bravik.Game.Enemies;

/// <summary>The land mine: its brain switch and brains are authored.</summary>
public class EnemyLandMine : BaseEnemyLogic
{
    [DontCopy] private AIBrainController? _brainController;

    public AIBrainController? BrainController => _brainController;

    protected override void OnCreate()
    {
        base.OnCreate();
        _brainController = GetComponentInChildren<AIBrainController>(true);
    }
}
