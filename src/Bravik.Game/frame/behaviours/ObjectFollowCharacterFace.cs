/*
 * Chooses each frame between two scales prepared on the first frame, and leaves the scale as it is
 * while there is no living character.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Frame;

/// <summary>Mirrors itself in x to match a character's facing.</summary>
public class ObjectFollowCharacterFace : Behaviour
{
    public Character? _character;

    [DontCopy] private Vector3 _left;
    [DontCopy] private Vector3 _right;

    protected override void OnFirstFrame()
    {
        var s = Transform.LocalScale;
        // The x scale becomes exactly -1 or 1 whatever it was, while y and z keep their
        // first-frame values.
        _left = new Vector3(-1f, s.Y, s.Z);
        _right = new Vector3(1f, s.Y, s.Z);
    }

    protected override void OnUpdate()
    {
        if (_character is not { } c || !IsAlive(c)) return;
        Transform.LocalScale = c.IsFacingRight ? _right : _left;
    }
}
