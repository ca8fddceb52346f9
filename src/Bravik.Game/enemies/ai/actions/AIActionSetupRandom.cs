using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// Picks one authored call by percentage weights: a draw in [0, 100) goes to the first entry whose running sum of
/// weights reaches it, and to none when the weights fall short. It draws on entering, on the first tick, then about
/// every <see cref="_timeToReset"/> seconds.
/// </summary>
public class AIActionSetupRandom : AIAction
{
    public sealed class ChanceAction
    {
        public float percentDoAction;
        public AuthoredEvent eventDoAction = new();
    }

    public float _timeToReset = 1f;
    public List<ChanceAction> _actions = [];
    public AuthoredEvent eventExitState = new();
    public bool _isCallLoop;

    [DontCopy] private bool _isWaiting;
    [DontCopy] private Routine? _coroutineDelayToReset;
    [DontCopy] private int _currentAction;

    public override void OnEnterState()
    {
        base.OnEnterState();
        CheckToDoAction();
    }

    public override void PerformAction()
    {
        if (_isWaiting) return;
        StopRoutine(_coroutineDelayToReset);
        _coroutineDelayToReset = StartRoutine(DrawAndWait());
    }

    private IEnumerator<object?> DrawAndWait()
    {
        _isWaiting = true;
        CheckToDoAction();
        yield return Wait.Seconds(_timeToReset);
        _isWaiting = false;
    }

    /// <summary>The index the draw <paramref name="r"/> picks, or -1 when the weights do not reach it.</summary>
    public int Pick(int r)
    {
        var sum = 0f;
        for (var i = 0; i < _actions.Count; i++)
        {
            sum += _actions[i].percentDoAction;
            if (sum >= r) return i;
        }
        return -1;
    }

    public void CheckToDoAction()
    {
        var i = Pick(GameRandom.Range(0, 100));
        if (i < 0) return;
        _currentAction = i;
        _actions[i].eventDoAction.Invoke();
    }

    public override void OnExitState()
    {
        base.OnExitState();
        eventExitState.Invoke();
        _isWaiting = false;
        StopRoutine(_coroutineDelayToReset);
    }
}
