using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

/// <summary>On the first tick of a visit (or only ever once) tweens its parts' scale by a ratio.</summary>
public class AIActionScale : AIAction
{
    public Transform[] _objectsToScale = [];
    public float _scaleRatio = 1f;
    public float _duration;
    public bool _isScaleOneTime;
    public BoxCollider[] _boxCollider2Ds = [];

    [DontCopy] private bool _isScaled;
    [DontCopy] private Motion? _tweenerDoScale;

    public override void OnEnterState()
    {
        base.OnEnterState();
        if (!_isScaleOneTime) _isScaled = false;
    }

    public override void PerformAction()
    {
        if (_isScaled) return;
        _isScaled = true;
        foreach (var t in _objectsToScale)
            if (t != null) _tweenerDoScale = t.ScaleTo(t.LocalScale * _scaleRatio, _duration);
    }
}
