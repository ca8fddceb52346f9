using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bravik.Server;

/// <summary>
/// The stored account: one JSON document per account. Keys this version does not know are kept as they are, so a
/// document written by a newer server loses nothing when an older one saves it.
/// </summary>
public sealed class AccountData
{
    public string Name { get; set; } = "";
    public int Rank { get; set; }
    public int IdAvatar { get; set; }
    public string LanguageCode { get; set; } = "";
    public TutorialData Tutorial { get; set; } = new();
    public CurrencyData Currency { get; set; } = new();

    /// <summary>The five material groups by wire name, each count by its wire name (<see cref="MaterialTable"/>).</summary>
    public Dictionary<string, Dictionary<string, long>> Materials { get; set; } = [];

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static AccountData FromJson(string json) =>
        JsonSerializer.Deserialize<AccountData>(json, Json) ?? throw new JsonException("the account document is null");

    /// <summary>A copy to compare with later: nothing a request changes here reaches it.</summary>
    public AccountData Copy() => new()
    {
        Name = Name,
        Rank = Rank,
        IdAvatar = IdAvatar,
        LanguageCode = LanguageCode,
        Tutorial = Tutorial.Copy(),
        Currency = Currency.Copy(),
        Materials = Materials.ToDictionary(group => group.Key, group => new Dictionary<string, long>(group.Value)),
        Unknown = Kept.Copy(Unknown),
    };

    /// <summary>Whether the document holds the same values as <paramref name="other"/>, so that saving it would change nothing.</summary>
    public bool SameAs(AccountData other) =>
        Name == other.Name && Rank == other.Rank && IdAvatar == other.IdAvatar && LanguageCode == other.LanguageCode
        && Tutorial.SameAs(other.Tutorial) && Currency.SameAs(other.Currency)
        && SameMaterials(Materials, other.Materials) && Kept.Same(Unknown, other.Unknown);

    /// <summary>Whether the counts of one material group are those of <paramref name="other"/>.</summary>
    public bool SameMaterials(AccountData other, string group) =>
        Materials.TryGetValue(group, out var mine) == other.Materials.TryGetValue(group, out var theirs)
        && (mine is null || SameEntries(mine, theirs!, static (x, y) => x == y));

    private static bool SameMaterials(Dictionary<string, Dictionary<string, long>> a, Dictionary<string, Dictionary<string, long>> b) =>
        SameEntries(a, b, static (counts, others) => SameEntries(counts, others, static (x, y) => x == y));

    /// <summary>
    /// Whether both hold the same keys with the same values. A copy lists its entries in the order of the original, so
    /// walking both side by side almost always settles it; only keys met out of order are looked up.
    /// </summary>
    private static bool SameEntries<T>(Dictionary<string, T> a, Dictionary<string, T> b, Func<T, T, bool> same)
    {
        if (a.Count != b.Count) return false;
        using (var others = b.GetEnumerator())
        {
            var inOrder = true;
            foreach (var (key, value) in a)
            {
                others.MoveNext();
                if (!string.Equals(key, others.Current.Key, StringComparison.Ordinal))
                {
                    inOrder = false;
                    break;
                }
                if (!same(value, others.Current.Value)) return false;
            }
            if (inOrder) return true;
        }
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !same(value, other)) return false;
        }
        return true;
    }
}

/// <summary>The keys a newer server wrote that this one keeps as they are.</summary>
internal static class Kept
{
    public static Dictionary<string, JsonElement>? Copy(Dictionary<string, JsonElement>? unknown) => unknown is null ? null : new(unknown);

    public static bool Same(Dictionary<string, JsonElement>? a, Dictionary<string, JsonElement>? b)
    {
        if ((a?.Count ?? 0) != (b?.Count ?? 0)) return false;
        if (a is null || b is null) return true;
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !JsonElement.DeepEquals(value, other)) return false;
        }
        return true;
    }
}

public sealed class TutorialData
{
    public int Phase { get; set; }
    public bool Complete { get; set; }
    public bool CanActivePhase { get; set; }
    public int CharId { get; set; }

    /// <summary>The tutorial's hero choice has been granted; it is granted once.</summary>
    public bool HeroChosen { get; set; }

    /// <summary>The tutorial's free level-up has been given; it is given once.</summary>
    public bool LevelUpGiven { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    public TutorialData Copy()
    {
        var copy = (TutorialData)MemberwiseClone();
        copy.Unknown = Kept.Copy(Unknown);
        return copy;
    }

    public bool SameAs(TutorialData other) =>
        Phase == other.Phase && Complete == other.Complete && CanActivePhase == other.CanActivePhase && CharId == other.CharId
        && HeroChosen == other.HeroChosen && LevelUpGiven == other.LevelUpGiven && Kept.Same(Unknown, other.Unknown);
}

public sealed class CurrencyData
{
    public long Gem { get; set; }
    public long Gold { get; set; }
    public long Energy { get; set; }
    public long MileagePoint { get; set; }
    public int SupplyBox { get; set; }
    public int BattlePassPoint { get; set; }
    public long NextTime { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    public CurrencyData Copy()
    {
        var copy = (CurrencyData)MemberwiseClone();
        copy.Unknown = Kept.Copy(Unknown);
        return copy;
    }

    public bool SameAs(CurrencyData other) =>
        Gem == other.Gem && Gold == other.Gold && Energy == other.Energy && MileagePoint == other.MileagePoint && SupplyBox == other.SupplyBox
        && BattlePassPoint == other.BattlePassPoint && NextTime == other.NextTime && Kept.Same(Unknown, other.Unknown);
}
