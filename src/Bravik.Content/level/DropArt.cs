using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Level;

namespace Bravik.Content.Level;

/// <summary>
/// The drops: a gold coin, a cyan gem and a green energy cell, each a small pooled item that is thrown out, lands,
/// and flies into the hero; and the manager that hands them out.
/// </summary>
public static class DropArt
{
    private static GameObject Item(string name, Sprite outer, Sprite inner)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = Physics2D.LayerIndex(InGameConst.LAYER_DEFAULT);
        // The pick-up trigger reaches a little below the body, so it still overlaps the ground the item rests on.
        var reach = go.AddComponent<CircleCollider>();
        reach.Radius = 0.3f;
        reach.IsTrigger = true;
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector2(0.36f, 0.36f);
        body.IsTrigger = true;
        var mover = go.AddComponent<DropableObject>();
        mover.DefaultParameters.MaxVelocity = new Vector2(12f, 30f);
        mover.NumberOfHorizontalRays = 3;
        mover.NumberOfVerticalRays = 3;
        go.AddComponent<ResourceItem>();
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = outer;
        art.SortingOrder = 25;
        var core = new GameObject("Core", go.Transform).AddComponent<SpriteRenderer>();
        core.Sprite = inner;
        core.SortingOrder = 26;
        return go;
    }

    public static GameObject Coin() => Item("Coin", Sprite.Circle(0.36f, Color.FromHex("#F4D03F"), "Coin"), Sprite.Circle(0.2f, Color.FromHex("#B7950B"), "CoinFace"));

    public static GameObject Gem() => Item("Gem",
        Sprite.Polygon([new(0f, -0.22f), new(0.2f, 0.02f), new(0.1f, 0.18f), new(-0.1f, 0.18f), new(-0.2f, 0.02f)], Color.FromHex("#48C9B0"), "Gem"),
        Sprite.Polygon([new(0f, -0.1f), new(0.08f, 0.04f), new(-0.08f, 0.04f)], Color.FromHex("#D1F2EB"), "GemShine"));

    public static GameObject Energy() => Item("Energy", Sprite.RoundedBox(0.24f, 0.38f, 0.05f, Color.FromHex("#27AE60"), "Energy"),
        Sprite.Polygon([new(0.06f, 0.14f), new(-0.07f, -0.03f), new(0.02f, -0.03f)], Color.FromHex("#F9E79F"), "EnergyBolt"));

    public static ResourceDropManager Manager()
    {
        var go = new GameObject(nameof(ResourceDropManager));
        go.SetActive(false);
        var manager = go.AddComponent<ResourceDropManager>();
        manager.resources.Add(new ResourceDropManager.Resource { type = RESOURCE_TYPE.GOLD, prefab = Coin() });
        manager.resources.Add(new ResourceDropManager.Resource { type = RESOURCE_TYPE.GEM, prefab = Gem() });
        manager.resources.Add(new ResourceDropManager.Resource { type = RESOURCE_TYPE.ENERGY, prefab = Energy() });
        go.SetActive(true);
        return manager;
    }
}
