using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>A draw from <see cref="_minNum"/> to <see cref="_maxNum"/> (both included) at or below <see cref="_odds"/>; by default asked once per state entry.</summary>
public class AIDecisionRandomInState : AIDecision
{
    public int _maxNum = 10;
    public int _minNum;
    public int _odds = 5;
    public bool _isCheckOnlyOnce = true;

    [DontCopy] private bool _isChecked;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isChecked = false;
    }

    public override bool Decide()
    {
        if (_isCheckOnlyOnce)
        {
            if (_isChecked) return false;
            _isChecked = true;
        }
        return _odds >= GameRandom.Range(_minNum, _maxNum + 1);
    }
}
