using Bravik.Engine.Assets;
using Bravik.Engine.UI;

namespace Bravik.Game.Frame;

/// <summary>Loads sprites and objects by address and releases them; callbacks run on the main loop.</summary>
public static class AddressableUtilities
{
    /// <summary>A reference loads once: a finished load calls back at once (possibly with nothing), a running one when it
    /// completes with a result.</summary>
    public static void LoadAsync<T>(AssetReference reference, Action<T?> onLoaded) where T : class
    {
        if (reference.Operation is { IsDone: true } done)
        {
            onLoaded(done.ResultObject as T);
            return;
        }
        WhenLoaded(reference.LoadAsync<T>(), onLoaded);
    }

    public static void LoadAsync<T>(string key, Action<T?> onLoaded) where T : class
    {
        var handle = AssetRegistry.Current.LoadAsync<T>(key);
        if (!handle.IsValid) return;
        if (handle.IsDone) onLoaded(handle.Result);
        else WhenLoaded(handle, onLoaded);
    }

    private static void WhenLoaded<T>(AssetHandle<T> handle, Action<T?> onLoaded) where T : class =>
        handle.Completed += h =>
        {
            if (h.Result is not null) onLoaded(h.Result);
        };

    /// <summary>The asset now, reusing the reference's load; null when the load gives nothing.</summary>
    public static T? LoadSync<T>(AssetReference reference) where T : class => reference.LoadSync<T>();

    /// <summary>Hides the renderer while the sprite loads, then shows it with the sprite; a sprite that arrives after the
    /// renderer is gone is released at once.</summary>
    public static void LoadSprite(AssetReference reference, SpriteRenderer target, Action<Sprite>? onLoaded = null) =>
        LoadSprite(reference, target, sprite => target.Sprite = sprite, onLoaded);

    /// <summary>As for a renderer: the image is hidden until its sprite arrives, and a late sprite for a gone image is released.</summary>
    public static void LoadSprite(AssetReference reference, UIImage target, Action<Sprite>? onLoaded = null) =>
        LoadSprite(reference, target, sprite => target.Sprite = sprite, onLoaded);

    private static void LoadSprite(AssetReference reference, Behaviour target, Action<Sprite?> show, Action<Sprite>? onLoaded)
    {
        target.Enabled = false;
        LoadAsync<Sprite>(reference, sprite =>
        {
            if (target == null)
            {
                reference.ReleaseAsset();
                return;
            }
            show(sprite);
            target.Enabled = true;
            if (sprite is not null) onLoaded?.Invoke(sprite);
        });
    }

    public static void LoadGameobjectAsync(AssetReference reference, Vector3 position, Action<GameObject>? callback) =>
        reference.InstantiateAsync(position: position, rotation: 0f).Completed += h =>
        {
            if (h.Result is null) return;
            h.Result.SetActive(true);
            callback?.Invoke(h.Result);
        };

    /// <summary>Instantiates under <paramref name="parent"/>; when the parent is gone by then the instance is released.</summary>
    public static void LoadGameobjectAsync(AssetReference reference, Transform parent, Action<GameObject>? callback) =>
        reference.InstantiateAsync(parent).Completed += h =>
        {
            if (h.Result is null) return;
            if (parent == null)
            {
                ReleaseInstance(h.Result);
                return;
            }
            h.Result.SetActive(true);
            callback?.Invoke(h.Result);
        };

    public static GameObject? LoadGameobjectSync(AssetReference reference, Transform parent) => reference.InstantiateSync(parent);

    public static GameObject? LoadGameobjectSync(AssetReference reference, Vector3 position) => reference.InstantiateSync(position: position);

    /// <summary>Releases an instance made by address; any other object is destroyed instead.</summary>
    public static void ReleaseInstance(GameObject? obj)
    {
        if (obj == null) return;
        if (!AssetRegistry.Current.ReleaseInstance(obj)) Behaviour.Destroy(obj);
    }

    public static void ReleaseAsset(AssetReference? reference)
    {
        if (reference?.Operation is not null) reference.ReleaseAsset();
    }
}
