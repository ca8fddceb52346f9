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
}
