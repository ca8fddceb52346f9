using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// Copies of chapters as the database holds them, and a comparison with the chapters a request worked on, so that a
/// save writes out only the chapters that changed. Written out field by field: every stored field of the four
/// campaign records is named here (a test holds the list to the records' fields).
/// </summary>
public static class ChapterSnapshot
{
    /// <summary>The fields compared and copied, by record: <c>ChapterSnapshotTests</c> checks them against the records.</summary>
    public static readonly IReadOnlyDictionary<Type, string[]> Fields = new Dictionary<Type, string[]>
    {
        [typeof(ChapterData)] = [nameof(ChapterData.zones), nameof(ChapterData.id)],
        [typeof(Zone)] = [nameof(Zone.vehicle), nameof(Zone.characters), nameof(Zone.nodes)],
        [typeof(LevelNode)] = [nameof(LevelNode.type), nameof(LevelNode.power), nameof(LevelNode.status), nameof(LevelNode.lengthType), nameof(LevelNode.linkedLevels), nameof(LevelNode.rewards)],
        [typeof(LevelReward)] = [nameof(LevelReward.status), nameof(LevelReward.type)],
    };

    public static ChapterData Copy(ChapterData chapter) => new()
    {
        id = chapter.id,
        zones = chapter.zones?.Select(zone => zone is null ? null! : new Zone
        {
            vehicle = zone.vehicle,
            characters = zone.characters?.ToArray(),
            nodes = zone.nodes?.Select(node => node is null ? null! : new LevelNode
            {
                type = node.type,
                power = node.power,
                status = node.status,
                lengthType = node.lengthType,
                linkedLevels = node.linkedLevels?.ToArray(),
                rewards = node.rewards?.Select(reward => reward is null ? null! : new LevelReward { status = reward.status, type = reward.type }).ToList(),
            }).ToList(),
        }).ToArray(),
    };

    public static bool Same(ChapterData a, ChapterData b) => a.id == b.id && SameList(a.zones, b.zones, SameZone);

    private static bool SameZone(Zone a, Zone b) =>
        a.vehicle == b.vehicle && SameList(a.characters, b.characters, static (x, y) => x == y) && SameList(a.nodes, b.nodes, SameNode);

    private static bool SameNode(LevelNode a, LevelNode b) =>
        a.type == b.type && a.power == b.power && a.status == b.status && a.lengthType == b.lengthType
        && SameList(a.linkedLevels, b.linkedLevels, static (x, y) => x == y)
        && SameList(a.rewards, b.rewards, static (x, y) => x.status == y.status && x.type == y.type);

    private static bool SameList<T>(IReadOnlyList<T>? a, IReadOnlyList<T>? b, Func<T, T, bool> same)
    {
        if (a is null || b is null) return a is null && b is null;
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i], b[i]);
            if (x is null || y is null)
            {
                if (x is not null || y is not null) return false;
                continue;
            }
            if (!same(x, y)) return false;
        }
        return true;
    }
}
