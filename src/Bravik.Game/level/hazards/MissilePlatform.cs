using Bravik.Engine.Physics;
using Bravik.Engine.Tween;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// A launch pad: stepping on it fires its missile salvo once and makes it bounce; it goes dead once fired or once its
/// wave's enemies are cleared, and then never fires again.
/// </summary>
public class MissilePlatform : Behaviour
{
    public QshShotCtrl? _qshShotCtrl;
    public SpriteRenderer? _spriteRendererOn;
    public SpriteRenderer? _spriteRendererOff;

    [DontCopy] private MissilePlatformTrigger? _missilePlatformTrigger;
    [DontCopy] private AnimJumpHit? _animJumpHit;
    [DontCopy] private bool _isShot;
    [DontCopy] private bool _subscribed;

    public bool IsShot => _isShot;

    protected override void OnCreate()
    {
        _missilePlatformTrigger = GetComponentInChildren<MissilePlatformTrigger>(true);
        _animJumpHit = GetComponentInChildren<AnimJumpHit>(true);
    }

    protected override void OnFirstFrame()
    {
        SetStateDefault();
        InGameEvent.OnWaveEnemiesCleared += SetStateDone;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnWaveEnemiesCleared -= SetStateDone;
        _subscribed = false;
    }

    private void SetStateDefault()
    {
        if (_missilePlatformTrigger is not null) _missilePlatformTrigger.OnTrigger = OnTriggerMissile;
        _spriteRendererOn?.GameObject.SetActive(true);
        _spriteRendererOff?.GameObject.SetActive(false);
    }

    public void OnTriggerMissile()
    {
        if (_isShot) return;
        _qshShotCtrl?.StartShotRoutine(0f);
        _animJumpHit?.MoveUp();
        SetStateDone();
    }

    public void SetStateDone()
    {
        _isShot = true;
        _spriteRendererOn?.GameObject.SetActive(false);
        _spriteRendererOff?.GameObject.SetActive(true);
    }
}

/// <summary>The pad's step sensor: every entry of a collider on its layers calls the pad.</summary>
public class MissilePlatformTrigger : Behaviour, ITriggerListener
{
    public int _targetLayerMask;
    [DontCopy] public Action? OnTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.GameObject.Layer, _targetLayerMask)) OnTrigger?.Invoke();
    }
}

/// <summary>A short hop: half a unit up and back down, 0.35 s each way; a hop already running is not restarted.</summary>
public class AnimJumpHit : Behaviour
{
    public Transform? _transformToMove;
    public float _distanceY = 0.5f;
    public float _halfDurationMove = 0.35f;

    [DontCopy] private Vector3 _startPosition;
    [DontCopy] private bool _isMoving;
    [DontCopy] private Motion? _up;

    public bool IsMoving => _isMoving;

    protected override void OnEnabled() => _startPosition = Transform.Position;

    protected override void OnDisabled()
    {
        _isMoving = false;
        _up?.Kill();
        _up = null;
    }

    public void MoveUp()
    {
        if (_isMoving || _transformToMove is not { } moved) return;
        _isMoving = true;
        _up = moved.MoveYTo(_startPosition.Y + _distanceY, _halfDurationMove).SetEase(Ease.OutQuad).OnComplete(() =>
            moved.MoveYTo(_startPosition.Y, _halfDurationMove).SetEase(Ease.InQuad).OnComplete(() => _isMoving = false));
    }
}
