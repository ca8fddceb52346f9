using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Weapons;

/// <summary>
/// A flame jet: a damage box that grows forward from its mount to its length, rides on the mount and mirrors with
/// its character's facing; whatever of the target layers stands in it burns at the area's rate.
/// </summary>
public class Flamethrower : DamageOnStay
{
    public float _length = 6f;
    public float _speedFlame = 12f;
    public GameObject? _fxFlame;

    [DontCopy] public bool _isFlip;
    [DontCopy] public Transform? _target;
    [DontCopy] public Character? _character;
    [DontCopy] public BoxCollider? _boxCollider2D;

    protected override void OnCreate()
    {
        _boxCollider2D = GetComponent<BoxCollider>();
        if (_boxCollider2D != null) _boxCollider2D.Enabled = false;
        _fxFlame?.SetActive(false);
    }

    public void SetTarget(Transform target, Character character)
    {
        _target = target;
        _character = character;
        _isFlip = !character.IsFacingRight;
        if (!character.IsFacingRight) FlipScale();
    }

    /// <summary>
    /// Grows from nothing. A growth still under way from an earlier activation keeps going as well, so the box then
    /// widens twice as fast until it is full.
    /// </summary>
    public void ActiveFlame() => StartRoutine(Grow());

    /// <summary>Hides the flame and its box; a growth under way is left running.</summary>
    public void StopFlame()
    {
        _fxFlame?.SetActive(false);
        if (_boxCollider2D != null) _boxCollider2D.Enabled = false;
    }

    public float Width => _boxCollider2D?.Size.X ?? 0f;

    private IEnumerator<object?> Grow()
    {
        _fxFlame?.SetActive(true);
        var box = _boxCollider2D;
        if (box == null) yield break;
        box.Enabled = true;
        box.Size = new Vector2(0f, box.Size.Y);
        while (box.Size.X < _length)
        {
            var width = box.Size.X + _speedFlame * Clock.DeltaTime;
            box.Size = new Vector2(width, box.Size.Y);
            box.Offset = new Vector2(width / 2f, 0f);
            yield return null;
        }
    }

    protected override void OnLateUpdate()
    {
        if (_target == null) return;
        UpdateFacing();
        Transform.Position = _target.Position;
        Transform.Rotation = _target.Rotation;
        UpdateFacing();
    }

    public void UpdateFacing()
    {
        if (_character == null || _isFlip == _character.IsFacingRight) return;
        _isFlip = _character.IsFacingRight;
        FlipScale();
    }

    private void FlipScale()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }
}
