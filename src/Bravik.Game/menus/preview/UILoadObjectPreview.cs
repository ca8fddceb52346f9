using Bravik.Engine.Animation;
using Bravik.Engine.Assets;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// Shows one model of a list of addressed models, chosen by item id. Loads finish on later frames and in any order;
/// only the latest request is ever shown, and an instance that arrives for an older one is released at once.
/// A model shown stands still in its first pose, so the picture it feeds changes only when another model is shown.
/// </summary>
public class UILoadObjectPreview : Behaviour
{
    /// <summary>Entry i is the model of item id i.</summary>
    public List<AssetReference> assetReferenceGameObjects = [];

    [DontCopy] private GameObject? _prefab;
    [DontCopy] private int _currentId = -1;
    [DontCopy] private bool _loading;

    /// <summary>The instance shown now, if any.</summary>
    public GameObject? Shown => _prefab;

    public void LoadObject(int id, Action<GameObject>? onLoaded = null)
    {
        _currentId = id;
        ReleasePrefab();
        if (id < 0 || id >= assetReferenceGameObjects.Count)
        {
            LogManager.LogError($"UILoadObjectPreview \"{GameObject.Name}\" has no model for id {id} ({assetReferenceGameObjects.Count} models)", GameObject);
            return;
        }
        _loading = true;
        AddressableUtilities.LoadGameobjectAsync(assetReferenceGameObjects[id], Transform, instance =>
        {
            if (id == _currentId) _loading = false;
            if (id != _currentId || this == null)
            {
                AddressableUtilities.ReleaseInstance(instance);
                return;
            }
            _prefab = instance;
            foreach (var rig in instance.GetComponentsInChildren<SkeletonComponent>(includeInactive: true)) rig.TimeScale = 0f;
            onLoaded?.Invoke(instance);
        });
    }

    public void ReleasePrefab()
    {
        AddressableUtilities.ReleaseInstance(_prefab);
        _prefab = null;
    }

    /// <summary>Hiding drops the model shown; a load still on its way arrives all the same and shows on the next showing.</summary>
    protected override void OnDisabled() => ReleasePrefab();

    /// <summary>Showing again brings back the model hiding dropped.</summary>
    protected override void OnEnabled()
    {
        if (_prefab is null && !_loading && _currentId >= 0) LoadObject(_currentId);
    }

    protected override void OnDestroyed() => ReleasePrefab();
}
