namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// Reads the enemy sheet by enemy id and level. The sheet holds the level-1 rows of all N enemies first (keys 1..N),
/// then their level-2 rows (N+1..2N) and so on, so the row of (id, level) is at id + N × (level − 1).
/// </summary>
public static class EnemyDataWrapper
{
    private static readonly object s_idsKey = new();

    /// <summary>
    /// The ids 1..N, counted once per loaded set of tables: up to the first id past the sheet or whose row is not of
    /// level 1. The count goes with the tables, so a run or a server holding other tables counts its own.
    /// </summary>
    public static IReadOnlyList<int> GetEnemyIDs() => ProtocolOwner.Current.Tables.Derived(s_idsKey, static tables =>
    {
        var rows = tables.Rows<EnemyDataSheet, int>();
        var ids = new List<int>();
        for (var id = 1; id <= rows.Count && rows.TryGetValue(id, out var row) && row.level == 1f; id++) ids.Add(id);
        return ids.AsReadOnly();
    });

    /// <summary>Whether the sheet has the row; logs the sheet's line when it has not.</summary>
    public static bool HasRow(int id, int level) => Row(id, level) is not null;

    public static List<long>? GetEnemyHPs(int id, int level) => Row(id, level)?.hp.ToList();

    public static List<long>? GetEnemyDmgHits(int id, int level) => Row(id, level)?.dmgHit.ToList();

    public static List<long>? GetEnemyDmgStays(int id, int level) => Row(id, level)?.dmgStay.ToList();

    public static List<long>? GetEnemyDmgShots(int id, int level) => Row(id, level)?.dmgShot.ToList();

    public static long GetEnemyHPs(int id, int indexHp, int level) => At(Row(id, level)?.hp, indexHp);

    public static long GetEnemyDmgHit(int id, int indexCrash, int level) => At(Row(id, level)?.dmgHit, indexCrash);

    public static long GetEnemyDmgShots(int id, int indexDmg, int level) => At(Row(id, level)?.dmgShot, indexDmg);

    private static long At(long[]? values, int index) => values is not null && index >= 0 && index < values.Length ? values[index] : -1;

    private static EnemyDataSheet? Row(int id, int level)
    {
        var n = GetEnemyIDs().Count;
        if (id > n || id < 1)
        {
            LogManager.LogError("This enemy ID not existed");
            return null;
        }
        var key = id + n * (level - 1);
        if (EnemyDataSheet.GetDictionary().TryGetValue(key, out var row)) return row;
        LogManager.LogError("EnemyDataSheet has no row " + key + " for enemy " + id + " at level " + level);
        return null;
    }
}
