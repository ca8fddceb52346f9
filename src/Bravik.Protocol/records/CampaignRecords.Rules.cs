/*
 * Gives the integer fields of the campaign records their meaning and works out what follows from
 * them. A chapter answers by asking its zones, and a zone by reading its vehicle, its hero slots
 * and its nodes. Zone power adds up the nodes' first-wave powers, which come from EnemyPowerSheet,
 * while claimed node rewards become a list of stat boosts. The results are computed on each call,
 * so they follow later changes to the public fields.
 */
namespace Bravik.Protocol;

/// <summary>
/// The numbers are those held in LevelNode.type; levelTypeEnum converts by cast alone, so
/// renumbering a member changes how existing data reads.
/// </summary>
public enum LevelType
{
    Treasure = 0,
    Normal = 1,
    Boss = 2,
}

public enum LevelStatus
{
    Lock = 0,
    UnLocked = 1,
    Completed = 2,
}

public enum LevelLengthType
{
    Level10 = 0,
    Level15 = 1,
    Level20 = 2,
}

public enum LevelRewardStatus
{
    Lock = 0,
    CanClaim = 1,
    Claimed = 2,
}

public enum LevelRewardType
{
    Chest = 0,
    BoostDamage = 1,
    BoostFirerate = 2,
    BoostHealth = 3,
}

public enum ChapterFinishState
{
    WinNewChapter = 0,
    WinOldChapter = 1,
    Defeat = 2,
    QuitZone = 3,
}

public partial class ChapterProgress
{
    public ChapterProgress()
    {
        maxChapterCanPlay = 0;
        currentChapterPlaying = 0;
        currentZonePlaying = 0;
    }
}

public partial class ChapterData
{
    public ChapterData()
    {
    }

    public ChapterData(int id, Zone[] zones)
    {
        this.id = id;
        this.zones = zones;
    }

    public bool HaveVehi() => zones?.Any(z => z.HaveVehicle()) ?? false;

    public bool HaveCharacter() => zones?.Any(z => z.HaveCharacter()) ?? false;

    /// <summary>
    /// The pattern rejects both a null and an empty array before index 0 is read.
    /// </summary>
    public bool HaveCharacterInFirstZone() => zones is { Length: > 0 } && zones[0].HaveCharacter();
}

public partial class Zone
{
    public Zone()
    {
        // Slots use -1 for empty because 0 counts as a real id in the >= 0 tests. nodes stays null
        // here and must be filled before GetPower or GetBonusStat runs.
        vehicle = -1;
        characters = [-1, -1, -1];
    }

    public bool HaveVehicle() => vehicle >= 0;

    public bool HaveCharacter() => characters?.Any(c => c >= 0) ?? false;

    /// <summary>
    /// An array of no slots counts as full, since All is true on an empty sequence; a null array
    /// does not.
    /// </summary>
    public bool IsFullCharacter() => characters is not null && characters.All(c => c >= 0);

    public long GetPower()
    {
        long total = 0;
        foreach (var node in nodes!) total += node.GetPowerStart();
        return total;
    }

    /// <summary>The stat boosts of the zone's claimed node rewards, in node and reward order.</summary>
    public List<ResourceValue> GetBonusStat()
    {
        var bonus = new List<ResourceValue>();
        foreach (var node in nodes!)
        {
            if (node.rewards is null) continue;
            foreach (var reward in node.rewards)
            {
                if (reward.status != (int)LevelRewardStatus.Claimed) continue;
                // A claimed chest matches no case and adds nothing. Boosts are not merged: two
                // claimed damage rewards give two entries.
                switch ((LevelRewardType)reward.type)
                {
                    case LevelRewardType.BoostDamage:
                        bonus.Add(new ResourceValue(RESOURCE_TYPE.BOOST_DAMAGE, GameDataConst.BONUS_DAMAGE_IN_NODE_REWARD));
                        break;
                    case LevelRewardType.BoostFirerate:
                        bonus.Add(new ResourceValue(RESOURCE_TYPE.BOOST_FIRERATE, GameDataConst.BONUS_FIRERATE_IN_NODE_REWARD));
                        break;
                    case LevelRewardType.BoostHealth:
                        bonus.Add(new ResourceValue(RESOURCE_TYPE.BOOST_HEALTH, GameDataConst.BONUS_HEALTH_IN_NODE_REWARD));
                        break;
                }
            }
        }
        return bonus;
    }

    private int GetNumRewardClaimed(LevelRewardType rewardType) =>
        nodes!.Sum(n => n.rewards?.Count(r => r.type == (int)rewardType && r.status == (int)LevelRewardStatus.Claimed) ?? 0);
}

public partial class LevelNode
{
    /// <summary>
    /// The cast does not check the range, so an unknown number becomes an unnamed enum value
    /// instead of throwing.
    /// </summary>
    public LevelType levelTypeEnum => (LevelType)type;

    public LevelStatus levelStatusEnum => (LevelStatus)status;

    public LevelLengthType levelLengthTypeEnum => (LevelLengthType)lengthType;

    /// <summary>How many enemy waves the node has: 10, 15 or 20; -1 for an unknown length.</summary>
    public static int WaveCount(int lengthType) => lengthType is >= 0 and <= 2 ? 10 + 5 * lengthType : -1;

    /// <summary>The enemy power at the node's first wave: <c>power</c> is its last wave's.</summary>
    public long GetPowerStart()
    {
        // Each wave is one key higher than the one before, so the first wave's key is power minus
        // the wave count less one: power 30 gives 21, 16 or 11 for 10, 15 or 20 waves. An unknown
        // length is treated as 10 waves.
        var key = lengthType switch
        {
            2 => power - 19,
            1 => power - 14,
            _ => power - 9,
        };
        // A key without a row is logged and counts as 0, so the zone's sum still completes with
        // the other nodes.
        if (!EnemyPowerSheet.GetDictionary().TryGetValue(key, out var row))
        {
            ProtocolLog.Error("EnemyPowerSheet not contain key " + key.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        return (long)row.power;
    }
}

public partial class LevelReward
{
    public LevelRewardStatus StatusEnum => (LevelRewardStatus)status;

    public LevelRewardType TypeEnum => (LevelRewardType)type;
}

public partial class ChapterFinish
{
    public ChapterFinishState StateEnum => (ChapterFinishState)state;
}
