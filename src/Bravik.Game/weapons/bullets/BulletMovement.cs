namespace Bravik.Game.Weapons;

/// <summary>Measures how far the bullet has flown since it was enabled; the hero's range perks read it.</summary>
public class BulletMovement : Behaviour
{
    public const float ThirdOfTheScreen = 6.5f;
    public const float TwoThirdsOfTheScreen = 13f;

    [DontCopy] private Vector2 _startPosition;
    [DontCopy] private Vector2 _previousPosition;

    protected override void OnEnabled()
    {
        _startPosition = Transform.Position2;
        _previousPosition = _startPosition;
    }

    public float GetDistanceFromStartPoint() => Vector2.Distance(_startPosition, Transform.Position2);

    public bool IsDistanceLessThanAThirdOfTheScreen() => GetDistanceFromStartPoint() < ThirdOfTheScreen;

    public bool IsDistanceGreaterThanTwoThirdOfTheScreen() => GetDistanceFromStartPoint() > TwoThirdsOfTheScreen;
}
