/*
 * Each enabling starts two routines side by side: a fuse of random length and a roll whose
 * direction is fixed at that moment. Whichever comes first, the fuse's end or contact with the
 * hero's layer, spawns the same effect and releases the bomb, but only contact deals damage.
 * Disabling stops both routines and the horizontal movement.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Routines;
using Bravik.Engine.Tween;

namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>An enemy bomb that rolls along the ground towards the hero's side and blows up on the hero or when its fuse runs out.</summary>
public class BombRollBullet : BulletBase, ITriggerListener
{
    public GameObject? _fxHitPlayer;
    public float _timeExplodeMin = 3f;
    public float _timeExplodeMax = 5f;
    public float _speedRoll = 2f;
    public AutoRotate? _spriteRotate;
    [field: DontCopy] public event Action<GameObject>? onBeforeHitPlayer;
    [field: DontCopy] public event Action<GameObject>? onAfterHitPlayer;

    /// <summary>
    /// Stays -1 until the first frame looks the layer up; OnTriggerEnter ignores contacts while it
    /// is negative.
    /// </summary>
    [DontCopy] private int _targetLayer = -1;
    [DontCopy] private Transform? _player;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private CharacterController? _controller;

    /// <summary>Which way the current roll goes.</summary>
    public bool IsMovingLeft { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _player = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer?.Transform : null;
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        _controller = GetComponent<CharacterController>();
    }

    protected override void OnFirstFrame() => _targetLayer = LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_PLAYER);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(Fuse());
        // The hero may not have existed when the bomb was created, so a missing one is looked up
        // again at each enabling.
        if (_player == null && ObjectInGameManager.HasInstance) _player = ObjectInGameManager.Instance.CurrentPlayer?.Transform;
        // Without a hero, or with one at the same x, the bomb rolls left.
        IsMovingLeft = _player == null || Transform.Position.X >= _player.Position.X;
        StartRoutine(Roll(IsMovingLeft));
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        _characterHorizontalMovement?.SetHorizontalMove(0f);
    }

    private IEnumerator<object?> Fuse()
    {
        yield return Wait.Seconds(GameRandom.Range(_timeExplodeMin, _timeExplodeMax));
        SpawnFx(_fxHitPlayer);
        CheckingAndReleaseBullet();
    }

    private IEnumerator<object?> Roll(bool moveLeft)
    {
        yield return Wait.Seconds(0.4f);
        while (GameObject.ActiveInHierarchy)
        {
            if (_spriteRotate != null)
            {
                _spriteRotate.Rotate = new Vector3(0f, 0f, moveLeft ? 360f : -360f);
                _spriteRotate.StartRotate();
            }
            var p = Transform.Position;
            // The roll is cut into legs of 10 units, each lasting 10 / _speedRoll seconds, so 5 s
            // at a speed of 2. The speed must therefore not be 0. The loop starts the next leg
            // from wherever the last one ended.
            var to = new Vector3(moveLeft ? p.X - 10f : p.X + 10f, p.Y, 0f);
            yield return MoveObject.CoroutineMoveToPoint(Transform, to, 10f / _speedRoll, _controller, Ease.Linear, null, null, 0, LoopType.Incremental, true);
            yield return null;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_targetLayer < 0 || other.Layer != _targetLayer) return;
        var hit = other.GameObject;
        SpawnFx(_fxHitPlayer);
        // Listeners get the hit object on either side of the damage, and the release comes last so
        // that they run before the bomb is given back. An object without CharacterHealth takes no
        // damage but still uses up the bomb.
        onBeforeHitPlayer?.Invoke(hit);
        hit.GetComponent<CharacterHealth>()?.HitBullet(_bulletPower);
        onAfterHitPlayer?.Invoke(hit);
        CheckingAndReleaseBullet();
    }
}
