namespace Bravik.Game.Tools;

using Bravik.Game.Frame;

/// <summary>The perk panel: one row per perk kind, in the order they are declared.</summary>
public class TestSceneInGamePerks : Behaviour
{
    public TestSceneInGameItemPerk? item;
    public Transform? rootItem;

    protected override void OnCreate()
    {
        if (item == null) return;
        foreach (var perk in Enum.GetValues<PerkType>().Distinct())
        {
            var row = World.Instantiate(item, rootItem ?? item.Transform.Parent);
            row.GameObject.SetActive(true);
            row.SetItemData(perk);
        }
        item.GameObject.SetActive(false);
    }
}
