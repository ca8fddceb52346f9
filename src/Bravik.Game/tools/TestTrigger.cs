using Bravik.Engine.Physics;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;

/// <summary>A probe that logs each trigger its object enters, with both objects.</summary>
public class TestTrigger : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        LogManager.LogError("trigger");
        LogManager.LogError(GameObject.Name);
        LogManager.LogError(other.GameObject.Name);
    }
}
