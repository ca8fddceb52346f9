namespace Bravik.Game.Frame;

/// <summary>Releases its object's load by address when the object is destroyed.</summary>
public class ReleaseOnDetroy : Behaviour
{
    protected override void OnDestroyed() => Bravik.Engine.Assets.AssetRegistry.Current.ReleaseInstance(GameObject);
}
