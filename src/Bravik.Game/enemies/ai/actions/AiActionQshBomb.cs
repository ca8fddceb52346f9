namespace Bravik.Game.Enemies;

/// <summary>
/// Throws in a fixed rhythm while its state is current: the throw animation, 0.35 s, the gun, then a pause. A cycle
/// once begun completes; leaving the state lets a started sequence play out.
/// </summary>
public class AiActionQshBomb : AIActionQshShootBase
{
    public const float WindUp = 0.35f;

    public EnemyBaseSpine? baseSpine;
    public float timeDelayShot = 2.5f;

    [DontCopy] private Routine? _IEThrowBomb;

    public override void OnEnterState()
    {
        ActionInProgress = true;
        StopRoutine(_IEThrowBomb);
        _IEThrowBomb = StartRoutine(LoopThrowBomb());
    }

    private IEnumerator<object?> LoopThrowBomb()
    {
        var windUp = Wait.Seconds(WindUp);
        var pause = Wait.Seconds(timeDelayShot);
        while (ActionInProgress)
        {
            _enemyAim?.StartAim(true);
            baseSpine?.PlayShoot();
            yield return windUp;
            StartShot();
            pause.Seconds = timeDelayShot;
            yield return pause;
        }
    }

    public override void OnExitState()
    {
        ActionInProgress = false;
        StopRoutine(_IEThrowBomb);
    }
}
