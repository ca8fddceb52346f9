/*
 * Turns the character once per visit, then shifts it by half its collider's size along its new
 * axes. The turn must come first because the shift reads those axes.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The quarter turn that puts a crawling enemy onto a wall: once per visit, turn, then step onto the new surface.</summary>
public class AIActionRotate : AIAction
{
    public float _angleRotate = -90f;

    [DontCopy] private Character? _character;
    [DontCopy] private BoxCollider? _boxCollider2D;
    [DontCopy] private bool _isChecked;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
        _boxCollider2D = _character?.GetComponent<BoxCollider>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isChecked = false;
    }

    public override void PerformAction()
    {
        if (_isChecked || _character is null) return;
        _isChecked = true;
        RotateAngle();
        SetTouchGround();
    }

    private void RotateAngle()
    {
        var t = _character!.Transform;
        // At the default -90, a character at 0 goes to 90 when facing right and to -90 when facing
        // left.
        t.Rotation = _character.IsFacingRight ? t.Rotation - _angleRotate : t.Rotation + _angleRotate;
    }

    private void SetTouchGround()
    {
        if (_boxCollider2D is null) return;
        var size = _boxCollider2D.Bounds.Size;
        var offset = _boxCollider2D.Offset;
        var s = _character!.IsFacingRight ? 1f : -1f;
        var u = _angleRotate < 0f ? -1f : 1f;
        var right = Transform.Right;
        var up = Transform.Up;
        var t = _character.Transform;
        t.Position += new Vector3(right * (s * 0.5f * size.X), 0f);
        // With a size of 2 by 1, an offset Y of 0.2 and the default angle, a right-facing
        // character moves 1 along right, then -0.5 - 0.1 = -0.6 along up.
        t.Position += new Vector3(up * (u * 0.5f * size.Y) - up * (0.5f * offset.Y), 0f);
    }
}
