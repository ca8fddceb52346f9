/*
 * Records crowd control on an enemy and gates stuns by two flags. StunEnemy lists the stun once,
 * then starts a routine that holds _stunImmunity for _timeCdStun seconds; ImmuStun and ImmuAllCC
 * set the flags directly.
 */
namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;

/// <summary>A test crowd-control holder of an enemy: a stun is taken only outside its five-second immunity window.</summary>
public class CCManagerTest : Behaviour
{
    public enum CCType
    {
        Stun = 0,
        Slow = 1,
        Panic = 2,
    }

    [DontCopy] public List<CCType> _listCurrentCC = new();
    public bool _allImmunity;
    public bool _stunImmunity;
    public bool _slowImmunity;
    public bool _panicImmunity;
    public float _timeCdStun = 5f;
    public float _timeCdSlow = 5f;
    public float _timeCdPanic = 5f;

    [DontCopy] private BaseEnemyLogic? _enemy;
    [DontCopy] private Routine? _immunity;

    public List<CCType> ListCurrentCC => _listCurrentCC;

    protected override void OnCreate() => _enemy = GetComponentInParent<BaseEnemyLogic>();

    public void StunEnemy(float timeStun)
    {
        if (_allImmunity || _stunImmunity) return;
        if (!_listCurrentCC.Contains(CCType.Stun)) _listCurrentCC.Add(CCType.Stun);
        StopRoutine(_immunity);
        _immunity = StartRoutine(StunImmunity());
    }

    private IEnumerator<object?> StunImmunity()
    {
        _stunImmunity = true;
        // With the default 5, a stun taken at 0 s has one at 3 s refused and one at 6 s accepted.
        yield return Wait.Seconds(_timeCdStun);
        _stunImmunity = false;
    }

    public void ImmuStun(bool isImmune)
    {
        // Stopped first, because a window still running would later clear an immunity set here.
        StopRoutine(_immunity);
        _immunity = null;
        _stunImmunity = isImmune;
    }

    public void ImmuAllCC(bool isImmune) => _allImmunity = isImmune;
}
