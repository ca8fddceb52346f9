namespace Bravik.Game.Frame;

/// <summary>The image loader that always loads in the background.</summary>
public class LoadSpriteFromImageFromAddressable : LoadSpriteForImageFromAddressable
{
    protected override void OnEnabled()
    {
        _isSync = false;
        base.OnEnabled();
    }
}
