namespace Bravik.Game;

/// <summary>The level's perk roll: which perks the hero has taken in this node.</summary>
public class PerkGenerate : SceneSingleton<PerkGenerate>
{
    [DontCopy] private readonly Dictionary<PerkType, int> _numPerkActive = new();

    /// <summary>Every take of the run in order, one entry per take.</summary>
    [DontCopy] public readonly List<PerkType> listPerkActive = new();

    /// <summary>Takes a perk and tells the level.</summary>
    public void ActivePerk(PerkType perk)
    {
        if (perk != PerkType.Random) _numPerkActive[perk] = _numPerkActive.GetValueOrDefault(perk) + 1;
        listPerkActive.Add(perk);
        InGameEvent.OnActivePerk?.Invoke(perk);
    }

    public int GetNumPerkActive(PerkType perk) => _numPerkActive.GetValueOrDefault(perk);
}
