namespace Bravik.Game.Weapons;

using Bravik.Game.Hero;

/// <summary>An enemy bomb thrown on an arc at the hero's body core; turned against the enemies, it flies back to where it was thrown from.</summary>
public class BombBullet : ThrowToTarget
{
    [DontCopy] private BulletEnemy? _bulletEnemy;
    [DontCopy] public Vector3 _startPoint;

    protected override void OnEnabled()
    {
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core) _posTarget = core.Position;
        base.OnEnabled();
        _startPoint = Transform.Position;
    }

    protected override void OnFirstFrame()
    {
        _bulletEnemy = GetComponent<BulletEnemy>();
        if (_bulletEnemy != null) _bulletEnemy.onChangeTargetToEnemy += ThrowBack;
        Launch();
    }

    private void ThrowBack()
    {
        _posTarget = _startPoint;
        CheckPositionDisplacement();
        Launch();
    }
}
