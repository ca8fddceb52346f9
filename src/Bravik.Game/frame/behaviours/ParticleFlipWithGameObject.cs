namespace Bravik.Game.Frame;

/// <summary>Follows the facing of another object: by a turn of its angles, or by copying its scale.</summary>
public class ParticleFlipWithGameObject : Behaviour
{
    public bool _isUseAngle = true;
    public GameObject? _gameObjectToFollowFlip;
    /// <summary>Euler angles in degrees; only z turns a 2D object.</summary>
    public Vector3 _localEulerAngleWhenFlip = new(0f, 0f, 180f);

    protected override void OnUpdate()
    {
        if (_gameObjectToFollowFlip is not { } other || !IsAlive(other)) return;
        if (_isUseAngle) Transform.LocalRotation = other.Transform.LocalScale.X > 0f ? _localEulerAngleWhenFlip.Z : 0f;
        else Transform.LocalScale = other.Transform.LocalScale;
    }
}
