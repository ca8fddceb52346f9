/*
 * Clears the image on creation, loads its sprite on enable, at once or in the background with the
 * image hidden, and clears and releases it on disable.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.UI;

namespace Bravik.Game.Frame;

/// <summary>Shows an addressed sprite on its image while enabled, and releases it when disabled.</summary>
public class LoadSpriteForImageFromAddressable : Behaviour
{
    public AssetReference _spriteReference = new();
    public bool _isSync;
    public UIImage? _image;

    protected override void OnCreate()
    {
        _image = GetComponent<UIImage>();
        if (_image != null) _image.Sprite = null;
    }

    protected override void OnEnabled()
    {
        if (_image == null) return;
        if (_isSync) _image.Sprite = AddressableUtilities.LoadSync<Sprite>(_spriteReference);
        else AddressableUtilities.LoadSprite(_spriteReference, _image);
    }

    protected override void OnDisabled()
    {
        // The image lets go of the sprite before the asset is released, so it does not go on
        // drawing a released one.
        if (_image != null) _image.Sprite = null;
        AddressableUtilities.ReleaseAsset(_spriteReference);
    }
}
