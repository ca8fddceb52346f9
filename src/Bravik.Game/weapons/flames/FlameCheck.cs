using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

/// <summary>A marker on a hero: set for a while after a flame set the hero alight, so that the next flame renews that burn.</summary>
public class FlameCheck : Behaviour
{
    [DontCopy] private bool _isActive;

    public bool IsActive => _isActive;

    /// <summary>Sets the marker for <paramref name="timeToReactive"/> seconds; an earlier start is not cancelled, so the first to end clears it.</summary>
    public void ResetCoroutineReactive(float timeToReactive) => StartRoutine(Reactive(timeToReactive));

    private IEnumerator<object?> Reactive(float time)
    {
        _isActive = true;
        yield return Wait.Seconds(time);
        _isActive = false;
    }
}
