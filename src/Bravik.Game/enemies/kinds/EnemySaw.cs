/*
 * Takes its patrol distances and speed from level data and hands them to the patrol and movement
 * components found on creation. ChangeLeftRight also lays a rail sized to the same distances,
 * while death spawns an explosion and goes straight to Die.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The saw: runs along a rail that level data sizes; it bursts on death.</summary>
public class EnemySaw : BaseEnemyLogic
{
    public GameObject? _fxExplode;
    public GameObject? _rail;
    public float _defaultLength = 2f;
    public float _offsetLength = 0.5f;

    [DontCopy] private AIActionPatrolHorizontalWithDelay? _patrolHorizontalWithDelay;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private Transform? _instanceRay;
    [DontCopy] private SpriteRenderer? _instaceRaySpriteRenderer;

    /// <summary>
    /// Null until ChangeLeftRight has run with a rail prefab set.
    /// </summary>
    public Transform? Rail => _instanceRay;

    protected override void OnCreate()
    {
        base.OnCreate();
        _patrolHorizontalWithDelay = GetComponentInChildren<AIActionPatrolHorizontalWithDelay>(true);
        _characterHorizontalMovement = GetComponentInChildren<CharacterHorizontalMovement>(true);
    }

    /// <summary>New turning points, and a new rail under the saw's turn that spans them.</summary>
    [EnemyAction("Saw/ChangeLeftRight")]
    public void ChangeLeftRight(float left, float right)
    {
        if (_patrolHorizontalWithDelay != null)
        {
            _patrolHorizontalWithDelay.left = left;
            _patrolHorizontalWithDelay.right = right;
            // Has to follow both assignments, so that the turning points come from the new
            // distances.
            _patrolHorizontalWithDelay.RecalculatePosLeftRight();
        }
        if (_rail == null) return;
        var rail = World.Instantiate(_rail, null, Transform.Position, 0f);
        rail.SetActive(true);
        _instanceRay = rail.Transform;
        _instaceRaySpriteRenderer = rail.GetComponent<SpriteRenderer>();
        // The rail joins the saw's parent, not the saw itself, so it stays put while the saw runs
        // along it.
        if (Transform.Parent != null) _instanceRay.SetParent(Transform.Parent, true);
        if (_instaceRaySpriteRenderer != null)
        {
            var size = _instaceRaySpriteRenderer.Size;
            // With left 2, right 4 and the default lengths, the width is 2 + 4 + 2 + 0.5 = 8.5.
            _instaceRaySpriteRenderer.Size = new Vector2(left + right + _defaultLength + _offsetLength, size.Y);
        }
        var p = _instanceRay.Position;
        // Uneven distances put the middle of the run off the saw's position. Left 2 and right 4
        // shift the rail by 1, so a centred sprite 8.5 wide reaches 1.25 past each turning point.
        _instanceRay.Position = new Vector3(p.X + (right - left) / 2f, p.Y, 0f);
    }

    [EnemyAction("Saw/ChangeSpeed")]
    public void ChangeSpeed(float speed)
    {
        if (_characterHorizontalMovement is null) return;
        _characterHorizontalMovement.WalkSpeed = speed;
        _characterHorizontalMovement.MovementSpeed = speed;
    }

    public override void DieSequence()
    {
        if (_fxExplode != null) PoolWrapper.SpawnParticle(_fxExplode, Transform.Position, 0f);
        Die();
    }
}
