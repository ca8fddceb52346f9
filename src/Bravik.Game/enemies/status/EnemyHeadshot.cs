/*
 * Keeps a flag that closes for the stack's time after a head shot and opens again by a routine.
 * The visual follows the effect list instead of the flag, so the two can end at different moments.
 */
namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>After a head shot lands, the next one must wait the stack's time.</summary>
public class EnemyHeadshot : SetEffectByTime<HeadshotType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private Transform? _fxHeadshot;
    [DontCopy] private bool _canHeadshot = true;

    public bool CanHeadshot => _canHeadshot;

    protected override void OnCreate() => _baseEnemy = GetComponent<BaseEnemy>();

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        // An effect added during the wait starts no second routine, so it neither extends nor
        // shortens the running one.
        if (!_canHeadshot) return;
        CheckActiveFx(effect);
        StartRoutine(LockOut(stack.time));
    }

    private IEnumerator<object?> LockOut(float seconds)
    {
        _canHeadshot = false;
        yield return Wait.Seconds(seconds);
        _canHeadshot = true;
    }

    public override void CheckActiveFx(Effect effect)
    {
        if (_fxHeadshot != null || _baseEnemy == null) return;
        _fxHeadshot = PerkItemContainer.Instance?.GetFxGunslingerHeadShot(_baseEnemy.HeadTarget().Position)?.Transform;
    }

    public override void CheckRemoveFx(Effect effect)
    {
        if (_fxHeadshot == null || _listEffect.Count > 0) return;
        PerkItemContainer.Instance?.DeSpawn(_fxHeadshot);
        _fxHeadshot = null;
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => CheckRemoveFx(effect);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // A wait that never reached its end would leave the flag false, so enabling the component
        // opens it again.
        _canHeadshot = true;
    }
}
