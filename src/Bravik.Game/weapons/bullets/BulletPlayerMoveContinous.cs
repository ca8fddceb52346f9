using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// A hero bullet fast enough to pass a thin collider within one move: after each move it sweeps the stretch it
/// flew and hits what it passed, stopping at the first platform.
/// </summary>
public class BulletPlayerMoveContinous : BulletPlayer
{
    private const int MaxSweepHits = 16;

    public float _collider2DLength;

    [DontCopy] protected int _layerMask;
    [DontCopy] protected Vector3 _previousPos;
    [DontCopy] protected Vector3 _tempPos;
    [DontCopy] protected bool _isTriggerByRaycast;
    [DontCopy] protected int frame;
    [DontCopy] private bool _beforeFirstMove;
    [DontCopy] private readonly RayHit[] _hits = new RayHit[MaxSweepHits];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_qshBullet is not null) _qshBullet.onMoveComplete += MoveComplete;
        _layerMask = LayerContainer.layerEnemy.layerMask | LayerContainer.layerPlatformAndPushables.layerMask;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Arm();
    }

    // A bullet kept active in its pool is not enabled again for its next launch, so the launch arms it as well.
    public override void StartShot()
    {
        base.StartShot();
        Arm();
    }

    private void Arm()
    {
        isReleaseOnHit = true;
        _previousPos = _tempPos = Transform.Position;
        _isTriggerByRaycast = false;
        frame = World.Clock.FrameCount;
        _beforeFirstMove = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        HandleContact(other);
        // What the bullet was spawned inside must not be hit again by its first sweep. Contacts reach it in the
        // physics step, which may come a frame after the launch but always before the first move.
        if ((frame == World.Clock.FrameCount || _beforeFirstMove) && IsBulletActive && !ignoreGameobjects.Contains(other.GameObject))
            ignoreGameobjects.Add(other.GameObject);
    }

    private void MoveComplete()
    {
        _beforeFirstMove = false;
        _previousPos = _tempPos;
        _tempPos = Transform.Position;
        var from = new Vector2(_previousPos.X, _previousPos.Y);
        var path = new Vector2(_tempPos.X, _tempPos.Y) - from;
        var length = path.Length();
        var count = length > 0f || _collider2DLength > 0f
            ? Physics2D.RaycastAll(from, length > 0f ? path / length : Transform.Up, _hits, length + _collider2DLength, _layerMask)
            : 0;
        if (count == 0)
        {
            if (_isTriggerByRaycast)
            {
                ignoreGameobjects.Clear();
                _isTriggerByRaycast = false;
            }
            return;
        }
        for (var i = 0; i < count && IsBulletActive; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is not { } collider || ignoreGameobjects.Contains(collider.GameObject)) continue;
            Transform.Position = new Vector3(hit.Point, 0f);
            var wall = LayerUtilities.CompareLayer(collider.Layer, LayerContainer.layerPlatform.layerInt);
            HandleContact(collider);
            if (!IsBulletActive) break;
            ignoreGameobjects.Add(collider.GameObject);
            _isTriggerByRaycast = true;
            // The bullet stays where it met the platform.
            if (wall) return;
        }
        Transform.Position = _tempPos;
    }
}
