namespace Bravik.Game.Enemies;

using Bravik.Game.Powers;

/// <summary>The visual most enemy effects share: one per component, shown while any entry of the first kind lasts.</summary>
internal static class EnemyEffectVisual
{
    /// <summary>Spawns the visual at the enemy core when the entry is of the first kind and none is shown yet.</summary>
    public static void Show(ref Transform? held, int type, BaseEnemy? enemy, Func<Vector3, Transform?> spawn)
    {
        if (type != 0 || held != null || enemy == null) return;
        held = spawn(enemy.EnemyCore().Position);
        held?.SetParent(enemy.Transform, keepWorldPlacement: true);
    }

    /// <summary>Gives the visual back once no entry of the first kind is left.</summary>
    public static void Hide<TEffect>(ref Transform? held, int type, List<TEffect> remaining, Func<TEffect, int> typeOf)
    {
        if (type != 0 || held == null) return;
        for (var i = 0; i < remaining.Count; i++)
            if (typeOf(remaining[i]) == 0) return;
        PerkItemContainer.Instance?.DeSpawn(held);
        held = null;
    }
}
