/*
 * Loads the renderer's sprite on enable, at once or in the background with the renderer hidden,
 * and takes it off and releases it on disable.
 */
using Bravik.Engine.Assets;

namespace Bravik.Game.Frame;

/// <summary>Shows an addressed sprite on its renderer while enabled, and releases it when disabled.</summary>
public class LoadSpriteForSpriteRendererFromAddressable : Behaviour
{
    public AssetReference _spriteReference = new();
    public bool _isSync;
    public SpriteRenderer? _spriteRenderer;

    protected override void OnCreate()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        // An authored sprite is cleared here, so it does not show before the addressed one.
        if (_spriteRenderer != null) _spriteRenderer.Sprite = null;
    }

    protected override void OnEnabled()
    {
        if (_spriteRenderer == null) return;
        if (_isSync) _spriteRenderer.Sprite = AddressableUtilities.LoadSync<Sprite>(_spriteReference);
        else AddressableUtilities.LoadSprite(_spriteReference, _spriteRenderer);
    }

    protected override void OnDisabled()
    {
        // Cleared before the release, so the renderer does not keep a sprite whose asset is gone.
        if (_spriteRenderer != null) _spriteRenderer.Sprite = null;
        AddressableUtilities.ReleaseAsset(_spriteReference);
    }
}
