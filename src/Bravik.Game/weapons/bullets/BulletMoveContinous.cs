/*
 * Casts a ray along each finished move, so that a collider lying between two positions is still
 * met. MoveComplete, attached to onMoveComplete on the first frame, shifts _tempPos into
 * _previousPos and puts the bullet on the first hit not yet in _listGameobjectHitted. That list
 * keeps one object from catching the bullet repeatedly; it is emptied when a move meets nothing or
 * the bullet is disabled.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>Keeps a fast bullet from skipping thin colliders: after each move it is placed on the first new object it passed.</summary>
public class BulletMoveContinous : Behaviour
{
    public int _layerMask;
    public float _collider2DLength;

    [DontCopy] private Vector2 _previousPos;
    [DontCopy] private Vector2 _tempPos;
    [DontCopy] private bool _isTriggerByRaycast;
    [DontCopy] private readonly List<GameObject> _listGameobjectHitted = new();
    [DontCopy] private readonly RayHit[] _hits = new RayHit[8];
    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private bool _hooked;

    protected override void OnEnabled()
    {
        // Both restart here, or the first move after enabling would be cast from where the last
        // flight ended.
        _previousPos = _tempPos = Transform.Position2;
        _isTriggerByRaycast = false;
    }

    protected override void OnFirstFrame()
    {
        if (_hooked) return;
        _hooked = true;
        _qshBullet = GetComponent<QshBullet>();
        if (_qshBullet is not null) _qshBullet.onMoveComplete += MoveComplete;
    }

    protected override void OnDisabled() => _listGameobjectHitted.Clear();

    private void MoveComplete()
    {
        var p = Transform.Position2;
        if (p == _tempPos) return;
        _previousPos = _tempPos;
        _tempPos = p;
        var move = _tempPos - _previousPos;
        // The ray reaches _collider2DLength beyond the new position: a move of 2 with a length of
        // 0.5 is cast over 2.5.
        var n = Physics2D.RaycastAll(_previousPos, move, _hits, move.Length() + _collider2DLength, _layerMask);
        if (n == 0)
        {
            if (!_isTriggerByRaycast) return;
            _listGameobjectHitted.Clear();
            _isTriggerByRaycast = false;
            return;
        }
        for (var i = 0; i < n && GameObject.ActiveInHierarchy; i++)
        {
            var hit = _hits[i].Collider!.GameObject;
            if (_listGameobjectHitted.Contains(hit)) continue;
            Transform.Position = new Vector3(_hits[i].Point, 0f);
            // If being placed there switched the bullet off, adding the object now would carry it
            // into the next flight.
            if (!GameObject.ActiveInHierarchy) return;
            _listGameobjectHitted.Add(hit);
            _isTriggerByRaycast = true;
            return;
        }
    }
}
