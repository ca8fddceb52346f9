namespace Bravik.Game.Frame;

public static class GameobjectUtilities
{
    /// <summary>The object's component of type T, added when it has none.</summary>
    public static T GetComponentOrAdd<T>(GameObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>
    /// Cell k shows entry k through <paramref name="show"/> (cell, entry, k); a cell the list does not reach is hidden
    /// rather than filled from nothing, so a list shorter than the screen's cells never fails.
    /// </summary>
    public static void FillCells<TCell, TEntry>(IReadOnlyList<TCell> cells, IReadOnlyList<TEntry> entries, Action<TCell, TEntry, int> show)
        where TCell : Component
    {
        for (var k = 0; k < cells.Count; k++)
        {
            cells[k].GameObject.SetActive(k < entries.Count);
            if (k < entries.Count) show(cells[k], entries[k], k);
        }
    }
}
