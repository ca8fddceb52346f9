namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>What the perk screens read of the account and the run: meta-levels, takes, star rows.</summary>
public static class HudPerks
{
    /// <summary>The perk's meta-level on the account, 0 when the account holds none.</summary>
    public static int MetaLevel(PerkType perk) => PerkDataController.instance.GetLevelPerk(perk);

    /// <summary>The six class lists in class order.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<PerkType>> ClassLists =
    [
        PerkClassify.terminatorPerks, PerkClassify.brawlerPerks, PerkClassify.engineerPerks,
        PerkClassify.hunterPerks, PerkClassify.swatPerks, PerkClassify.gunslingerPerks,
    ];

    public static bool IsStat(PerkType perk) => PerkClassify.bigIncreaseStats.Contains(perk) || PerkClassify.smallIncreaseStats.Contains(perk);

    /// <summary>How many times the run has taken exactly this perk.</summary>
    public static int CountTaken(PerkType perk) => PerkGenerate.HasInstance ? PerkGenerate.Instance.listPerkActive.Count(p => p == perk) : 0;

    /// <summary>Star slot i shows its filled child (0) below <paramref name="level"/>, else its empty child (1).</summary>
    public static void SetStars(Transform? stars, int level, bool show)
    {
        if (stars is null) return;
        for (var i = 0; i < stars.ChildCount; i++)
        {
            var slot = stars.GetChild(i);
            slot.GameObject.SetActive(show);
            if (slot.ChildCount < 2) continue;
            slot.GetChild(0).GameObject.SetActive(i < level);
            slot.GetChild(1).GameObject.SetActive(i >= level);
        }
    }
}
