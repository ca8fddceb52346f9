using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// Runs its authored calls one after another, each followed by its wait, round and round while the object is active.
/// The place in the list survives visits: a visit that ends during an entry's wait runs that entry again next time.
/// </summary>
public class AIActionSequenceAction : AIAction
{
    public sealed class ChanceAction
    {
        public float durationDoAction;
        public AuthoredEvent eventDoAction = new();
    }

    public bool _isResetAtStart;
    public List<ChanceAction> _actions = [];
    public AuthoredEvent eventExitState = new();

    [DontCopy] private int _currentIndex;
    [DontCopy] private Routine? _coroutineDelayToReset;

    public override void PerformAction() { }

    public override void OnEnterState()
    {
        base.OnEnterState();
        if (_isResetAtStart) CollectionUtils.ShuffleCurrentList(_actions);
        StopRoutine(_coroutineDelayToReset);
        _coroutineDelayToReset = StartRoutine(Sequence());
    }

    private IEnumerator<object?> Sequence()
    {
        if (_actions.Count == 0) yield break;
        while (GameObject.ActiveInHierarchy)
        {
            if (_currentIndex >= _actions.Count) _currentIndex = 0;
            else if (_currentIndex < 0) _currentIndex = _actions.Count - 1;
            var entry = _actions[_currentIndex];
            entry.eventDoAction.Invoke();
            yield return Wait.Seconds(entry.durationDoAction);
            _currentIndex++;
        }
    }

    public override void OnExitState()
    {
        base.OnExitState();
        eventExitState.Invoke();
        StopRoutine(_coroutineDelayToReset);
    }
}
