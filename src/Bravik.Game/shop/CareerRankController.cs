namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>The player's career rank as the home's player block needs it.</summary>
public class CareerRankController : NMSingleton<CareerRankController>
{
    public int rank;
    public int progress;
    public List<CareerRank> careerRanks = [];

    /// <summary>Raised after each career-rank reply with the rank, the progress and the ranks.</summary>
    public Action<int, int, List<CareerRank>>? onGetCareerRank;

    protected override void Init() => LiveOpsReplies.Received += OnReply;

    public void RequestGetCareerRank() => new CSGetCareerRank().Send();

    private void OnReply(SCMessage reply)
    {
        if (reply is not SCGetCareerRank r) return;
        rank = r.rank;
        progress = r.progress;
        careerRanks = r.careerRanks ?? [];
        onGetCareerRank?.Invoke(rank, progress, careerRanks);
    }
}

/// <summary>The career rank's tier names.</summary>
public static class UICareerRank
{
    private static readonly string[] s_tiers = ["Novice", "Veteran", "Exceptional", "Elite"];

    /// <summary>The localised tier name chosen by the sheet name, with the rank's Roman numeral; empty for another name.</summary>
    public static string GetNameRank(string name, int itemIndex)
    {
        for (var i = 0; i < s_tiers.Length; i++)
        {
            if (!name.Contains(s_tiers[i], StringComparison.Ordinal)) continue;
            return Bravik.Engine.Localisation.Localiser.Current.Translate("UICareerRank/ui_name_rank_" + i)
                .Replace("%{number}", UIHomeUtilities.GetNumberRomanNumerals(itemIndex % 5));
        }
        return "";
    }
}
