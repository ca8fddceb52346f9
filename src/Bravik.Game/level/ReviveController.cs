namespace Bravik.Game;

/// <summary>
/// The revive, in its least form: no revive can be offered yet, so the hero's death, once its animation has played,
/// ends the node in defeat.
/// </summary>
public class ReviveController : SceneSingleton<ReviveController>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        InGameEvent.OnCharacterCheckToRevive += CheckToRevive;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnCharacterCheckToRevive -= CheckToRevive;
        base.OnDestroyed();
    }

    public void CheckToRevive()
    {
        if (BravikLevelManager.Instance is { } level && level.CurrentState == BravikLevelManager.State.Victory) return;
        InGameEvent.OnLevelDefeated?.Invoke();
    }
}
