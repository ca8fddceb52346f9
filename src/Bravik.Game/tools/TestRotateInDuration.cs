using System.Globalization;
using Bravik.Engine.Routines;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;

/// <summary>A probe that turns its object by an angle over a duration, in game time, and logs where it ended.</summary>
public class TestRotateInDuration : Behaviour
{
    public float _angleRotate = -90f;
    public float _durationRotate = 0.3f;

    [DontCopy] private Routine? _turning;

    /// <summary>Starts the turn again from where the object stands.</summary>
    public void Rotate()
    {
        StopRoutine(_turning);
        _turning = StartRoutine(Turn());
    }

    private IEnumerator<object?> Turn()
    {
        var timer = 0f;
        while (timer <= _durationRotate)
        {
            Transform.LocalRotation += Clock.DeltaTime / _durationRotate * _angleRotate;
            yield return null;
            timer += Clock.DeltaTime;
        }
        _turning = null;
        LogManager.LogError("Done rotate: " + Transform.LocalRotation.ToString(CultureInfo.InvariantCulture));
    }
}
