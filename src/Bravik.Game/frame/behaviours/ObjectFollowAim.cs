namespace Bravik.Game.Frame;

/// <summary>Points its up axis at a target every frame.</summary>
public class ObjectFollowAim : Behaviour
{
    public Transform? _target;

    protected override void OnUpdate()
    {
        if (_target is not { } t || !IsAlive(t)) return;
        var d = t.Position2 - Transform.Position2;
        if (d.LengthSquared() > 0f) Transform.Up = Vector2.Normalize(d);
    }
}
