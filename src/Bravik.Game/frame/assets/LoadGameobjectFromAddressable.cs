/*
 * Instantiates the template under this object on each enable, at once or in the background, and
 * gives the held instance back on disable.
 */
using Bravik.Engine.Assets;

namespace Bravik.Game.Frame;

/// <summary>Keeps one instance of an addressed template under itself while enabled.</summary>
public class LoadGameobjectFromAddressable : Behaviour
{
    public AssetReference assetReference = new();
    public bool _isSync;
    public GameObject? _prefab;

    protected override void OnEnabled()
    {
        Release();
        if (_isSync)
        {
            _prefab = AddressableUtilities.LoadGameobjectSync(assetReference, Transform);
            _prefab?.AddComponent<ReleaseOnDetroy>();
            return;
        }
        AddressableUtilities.LoadGameobjectAsync(assetReference, Transform, instance =>
        {
            // Lets the instance release its load even when it is destroyed by other means than
            // Release; until this callback runs, _prefab stays null.
            instance.AddComponent<ReleaseOnDetroy>();
            _prefab = instance;
        });
    }

    protected override void OnDisabled() => Release();

    private void Release()
    {
        AddressableUtilities.ReleaseInstance(_prefab);
        _prefab = null;
    }
}
