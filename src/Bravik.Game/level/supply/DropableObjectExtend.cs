using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

/// <summary>
/// Throws its falling body with a random force each time it is enabled, and can stop the body's mover once it has
/// landed, so that a thing dropped from a pool leaps out afresh on every spawn and then rests where it fell.
/// </summary>
public class DropableObjectExtend : Behaviour
{
    public DropableObject? _dropableObject;
    public Vector2 _forceMin;
    public Vector2 _forceMax;
    public bool _isDeActiveOnTouchGround;

    protected override void OnCreate()
    {
        _dropableObject ??= GetComponent<DropableObject>();
        if (_isDeActiveOnTouchGround && _dropableObject is { } body) body.TouchedGround += OnTouchGround;
    }

    protected override void OnEnabled()
    {
        if (_dropableObject is not { } body) return;
        if (_isDeActiveOnTouchGround) body.Enabled = true;
        body.AddForce(new Vector2(GameRandom.Range(_forceMin.X, _forceMax.X), GameRandom.Range(_forceMin.Y, _forceMax.Y)));
    }

    protected override void OnDestroyed()
    {
        if (_isDeActiveOnTouchGround && _dropableObject is { } body) body.TouchedGround -= OnTouchGround;
    }

    private void OnTouchGround()
    {
        if (_dropableObject is { } body) body.Enabled = false;
    }
}
