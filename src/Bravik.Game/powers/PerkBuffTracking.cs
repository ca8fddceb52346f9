/*
 * Keeps one entry per perk type with its stack count, and changes the list before raising the
 * matching event. The events carry no perk, so a listener must read the list to see the result.
 * Durations are only stored here, not counted down.
 */
namespace Bravik.Game;

/// <summary>One timed perk buff on the hero.</summary>
public class PerkBuffInfo
{
    public PerkType perkType;
    public int currentStack = 1;
    public bool coolDown;
    public float duration;
}

/// <summary>The hero's active timed perk buffs, in order of arrival; emptied when a wave's enemies are cleared.</summary>
public class PerkBuffTracking : Behaviour
{
    [DontCopy] public List<PerkBuffInfo>? listPerkBuffInfo = new();
    [DontCopy] public Action? onAddNewBuff;
    [DontCopy] public Action? onRemoveBuff;
    [DontCopy] public Action? onIncreaseStack;

    protected override void OnCreate() => InGameEvent.OnWaveEnemiesCleared += Clear;

    /// <summary>
    /// Without this the event would keep calling Clear on a destroyed tracker.
    /// </summary>
    protected override void OnDestroyed() => InGameEvent.OnWaveEnemiesCleared -= Clear;

    public void AddBuff(PerkType perk, float duration)
    {
        listPerkBuffInfo ??= new();
        var entry = listPerkBuffInfo.Find(b => b.perkType == perk);
        // A repeated perk keeps its first duration: adding it with 5, then 8, leaves one entry
        // with duration 5 and currentStack 2.
        if (entry is null) listPerkBuffInfo.Add(new PerkBuffInfo { perkType = perk, duration = duration });
        else entry.currentStack++;
        onAddNewBuff?.Invoke();
    }

    public void RemoveBuff(PerkType perk)
    {
        var entry = listPerkBuffInfo?.Find(b => b.perkType == perk);
        if (entry is not null && --entry.currentStack <= 0) listPerkBuffInfo!.Remove(entry);
        // Raised even when only a stack was lost or nothing matched.
        onRemoveBuff?.Invoke();
    }

    public void ForceRemoveBuff(PerkType perk)
    {
        listPerkBuffInfo?.RemoveAll(b => b.perkType == perk);
        onRemoveBuff?.Invoke();
    }

    public void InCreaseStack() => onIncreaseStack?.Invoke();

    private void Clear()
    {
        listPerkBuffInfo?.Clear();
        onRemoveBuff?.Invoke();
    }
}
