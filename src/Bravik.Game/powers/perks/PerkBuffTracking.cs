/*
 * Keeps the hero's active perk buffs as a list with one stacked entry per kind, and raises events
 * when it changes. AddBuff creates an entry or grows its stack, and RemoveBuff takes one stack off
 * and drops the entry at zero. The duration is only stored: nothing here counts it down, so a buff
 * stays until a remove call or a cleared wave.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>One active timed perk buff and its stack count.</summary>
public class PerkBuffInfo
{
    public PerkType perkType;
    /// <summary>
    /// Starts at 1 because making the entry is itself the first stack.
    /// </summary>
    public int currentStack = 1;
    public bool coolDown;
    public float duration;

    public PerkBuffInfo(PerkType perkType) => this.perkType = perkType;

    public PerkBuffInfo(PerkType perkType, bool coolDown, float duration)
    {
        this.perkType = perkType;
        this.coolDown = coolDown;
        this.duration = duration;
    }

    public void IncreaseStack() => currentStack++;

    public void DeCreaseStack() => currentStack--;
}

/// <summary>The hero's active perk buffs, one entry per kind, which the HUD's buff strip redraws on every event. A cleared wave ends them all.</summary>
public class PerkBuffTracking : Behaviour
{
    [DontCopy] public List<PerkBuffInfo> listPerkBuffInfo = new();

    [field: DontCopy] public event Action? onAddNewBuff;
    [field: DontCopy] public event Action? onRemoveBuff;
    [field: DontCopy] public event Action? onIncreaseStack;

    protected override void OnCreate() => InGameEvent.OnWaveEnemiesCleared += RemoveAllBuff;

    /// <summary>
    /// Must mirror OnCreate, or the event would keep calling a destroyed behaviour.
    /// </summary>
    protected override void OnDestroyed() => InGameEvent.OnWaveEnemiesCleared -= RemoveAllBuff;

    public void AddBuff(PerkType perkType, bool coolDown, float duration)
    {
        // A repeat only adds a stack: the entry keeps its first coolDown and duration, and the new
        // ones are ignored.
        if (GetPerkBuffInfo(perkType) is { } info) info.IncreaseStack();
        else listPerkBuffInfo.Add(new PerkBuffInfo(perkType, coolDown, duration));
        onAddNewBuff?.Invoke();
    }

    public void RemoveBuff(PerkType perkType)
    {
        if (GetPerkBuffInfo(perkType) is { } info)
        {
            info.DeCreaseStack();
            // After two adds the first removal leaves a stack of 1 and the second drops the entry.
            if (info.currentStack <= 0) listPerkBuffInfo.Remove(info);
        }
        onRemoveBuff?.Invoke();
    }

    /// <summary>
    /// Drops the entry whatever its stack count.
    /// </summary>
    public void ForceRemoveBuff(PerkType perkType)
    {
        if (GetPerkBuffInfo(perkType) is { } info) listPerkBuffInfo.Remove(info);
        onRemoveBuff?.Invoke();
    }

    public void RemoveAllBuff()
    {
        listPerkBuffInfo.Clear();
        onRemoveBuff?.Invoke();
    }

    public void InCreaseStack(PerkType perkType) => onIncreaseStack?.Invoke();

    public bool CheckContainPerk(PerkType perkType) => GetPerkBuffInfo(perkType) is not null;

    public PerkBuffInfo? GetPerkBuffInfo(PerkType perkType) => listPerkBuffInfo.Find(b => b.perkType == perkType);
}
