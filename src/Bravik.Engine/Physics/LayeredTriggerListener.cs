namespace Bravik.Engine.Physics;

/// <summary>
/// A trigger listener that hears only colliders on some layers: the physics world tells it nothing of a collider on
/// any other, neither enter nor stay nor exit. A swarm member meeting such a collider's object need not bring its own
/// collider for stays and exits this listener would never hear (see <see cref="PhysicsWorld.HearsOnlyEnter"/>).
/// </summary>
public interface ILayeredTriggerListener : ITriggerListener
{
    /// <summary>The layers heard, one bit each; read whenever a collider is met, so it may change.</summary>
    int HeardLayers { get; }
}
