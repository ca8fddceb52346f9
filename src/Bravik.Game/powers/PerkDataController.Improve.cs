namespace Bravik.Game;

public partial class PerkDataController
{
    /// <summary>Equipment bonus added to each perk's power values; refilled at every hero spawn.</summary>
    public readonly Dictionary<PerkType, float> dicPerkImprove = new();
}
