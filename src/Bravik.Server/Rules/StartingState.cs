using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>What a new account owns: the first hero with its class items, the first vehicle, and the campaign laid out from the chapter table.</summary>
public static class StartingState
{
    public const int StartingHero = 0;
    public const int StartingVehicle = 0;
    public const int NodeStep = 2;

    public static GameState Build()
    {
        var state = new GameState { chapters = Chapters() };
        Grants.UnlockHero(state, StartingHero);
        Grants.UnlockVehicle(state, StartingVehicle);
        return state;
    }

    /// <summary>
    /// Every zone of every chapter: its nodes' powers run from the zone's start power in steps of 2; the last node is
    /// the boss; each node unlocks the next and carries one reward. The first node of each zone is open. The nodes
    /// grow longer zone by zone (<see cref="LengthOf"/>), so every length is met early in the campaign.
    /// </summary>
    public static List<ChapterData> Chapters()
    {
        var chapters = new List<ChapterData>();
        var zonesBefore = 0;
        foreach (var row in ChapterDataGenerateSheet.GetDictionary().Values.OrderBy(r => r.chapterId))
        {
            var zones = new Zone[row.numZone];
            for (var z = 0; z < zones.Length; z++)
            {
                var count = row.numPower[z];
                var nodes = new List<LevelNode>(count);
                for (var n = 0; n < count; n++)
                {
                    nodes.Add(new LevelNode
                    {
                        type = n == count - 1 ? (int)LevelType.Boss : (int)LevelType.Normal,
                        power = row.power[z] + NodeStep * n,
                        status = n == 0 ? (int)LevelStatus.UnLocked : (int)LevelStatus.Lock,
                        lengthType = (int)LengthOf(zonesBefore + z),
                        linkedLevels = n == count - 1 ? [] : [n + 1],
                        rewards = [new LevelReward { status = (int)LevelRewardStatus.Lock, type = n % 4 }],
                    });
                }
                zones[z] = new Zone { nodes = nodes };
            }
            chapters.Add(new ChapterData(row.chapterId, zones));
            zonesBefore += zones.Length;
        }
        return chapters;
    }

    /// <summary>
    /// The length of the nodes of the campaign's zone number <paramref name="zone"/> (counted through the chapters):
    /// 10 enemy waves in the first two zones, 15 in the next two, 20 from the fifth on.
    /// </summary>
    public static LevelLengthType LengthOf(int zone) => (LevelLengthType)Math.Min((int)LevelLengthType.Level20, zone / 2);
}
