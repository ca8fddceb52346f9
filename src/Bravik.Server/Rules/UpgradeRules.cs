using Bravik.Protocol;

namespace Bravik.Server;

public enum UpgradeKind
{
    Level,
    Skill,
    Rank,
}

/// <summary>
/// One upgrade of a hero, vehicle or piece of equipment, charged from the same tables the client prices it from: the
/// row of the level, skill total or rank to reach. Either the whole cost is taken and the record changes, or nothing.
/// </summary>
public static class UpgradeRules
{
    public const int MaxLevel = UpgradeCostTable.MaxLevel;

    /// <summary>The kinds missing for the upgrade (empty when it was done), or null when the item is already at its cap.</summary>
    public static List<int>? Apply(AccountData account, BVObj item, UpgradeKind kind, UpgradeCostTable table, MaterialGroup group, bool training = false)
    {
        switch (kind)
        {
            case UpgradeKind.Level:
            {
                if (item.level >= MaxLevel) return null;
                var (gold, materials) = Stocks.LevelCost(table.Level(item.level + 1));
                var missing = Stocks.Missing(account, group, gold, 0, materials);
                if (missing.Count > 0) return missing;
                Stocks.Take(account, group, gold, 0, materials);
                item.level++;
                return missing;
            }
            case UpgradeKind.Skill:
            {
                if (training || UpgradeCostTable.IsMaxSkill(item)) return null;
                var cost = table.Skill(item);
                var missing = Stocks.Missing(account, group, 0, 5, cost);
                if (missing.Count > 0) return missing;
                Stocks.Take(account, group, 0, 5, cost);
                RaiseLowestSkill(item);
                return missing;
            }
            default:
            {
                if (training || item.rank > BVObj.MAX_RANK - 1) return null;
                var cost = table.Rank(item);
                var missing = Stocks.Missing(account, group, 0, 9, cost);
                if (missing.Count > 0) return missing;
                Stocks.Take(account, group, 0, 9, cost);
                item.rank++;
                UnlockNextSkillSlot(item);
                return missing;
            }
        }
    }

    // Each unlocked slot holds up to five levels, so the cap of the total is five per unlocked slot.
    private static void RaiseLowestSkill(BVObj item)
    {
        var skills = item.skillLevels!;
        var best = -1;
        for (var i = 0; i < skills.Length; i++)
        {
            if (skills[i] >= 0 && skills[i] < 5 && (best < 0 || skills[i] < skills[best])) best = i;
        }
        if (best >= 0) skills[best]++;
    }

    // A new rank opens the next locked skill slot, which is what lifts the skill cap.
    private static void UnlockNextSkillSlot(BVObj item)
    {
        if (item.skillLevels is not { } skills) return;
        var locked = Array.IndexOf(skills, -1);
        if (locked >= 0) skills[locked] = 0;
    }
}
