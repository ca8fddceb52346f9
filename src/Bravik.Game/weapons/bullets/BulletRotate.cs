namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>Spins the bullet for a time, or for ever with a duration of −1; authored events start and stop it.</summary>
public class BulletRotate : Behaviour
{
    public float _degreesPerSecond = 10f;
    public float _durationRotate = 10f;

    [DontCopy] private Routine? _spin;

    public void StartRotate()
    {
        StopRotate();
        _spin = StartRoutine(Spin());
    }

    public void StopRotate()
    {
        StopRoutine(_spin);
        _spin = null;
    }

    private IEnumerator<object?> Spin()
    {
        var rate = AngleUtilities.Angle360(Transform.Rotation % 360f) > 180f ? -_degreesPerSecond : _degreesPerSecond;
        var elapsed = 0f;
        while (_durationRotate == -1f || elapsed < _durationRotate)
        {
            var dt = Clock.DeltaTime;
            Transform.Rotation += rate * dt;
            elapsed += dt;
            yield return null;
        }
    }
}
