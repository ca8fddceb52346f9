namespace Bravik.Game.Tools;

/// <summary>An in-level drop panel: one row per template, made from the row template, which is then hidden.</summary>
public abstract class TestSceneInGameDropPanel<TItem> : Behaviour where TItem : TestSceneInGameDropItem
{
    public GameObject? pointPreview;
    public TItem? item;
    public Transform? rootItem;

    protected abstract IEnumerable<GameObject> Templates { get; }

    protected override void OnCreate()
    {
        if (item == null) return;
        foreach (var template in Templates)
        {
            var row = World.Instantiate(item, rootItem ?? item.Transform.Parent);
            row.GameObject.SetActive(true);
            row.SetItemData(template, pointPreview);
        }
        item.GameObject.SetActive(false);
    }

    protected override void OnDisabled() => pointPreview?.SetActive(false);
}
