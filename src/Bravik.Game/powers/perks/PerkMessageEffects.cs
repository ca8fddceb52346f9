using System.Runtime.CompilerServices;

namespace Bravik.Game.Powers;

/// <summary>What the perk levels' server messages do when they arrive.</summary>
internal static class PerkMessageEffects
{
    [ModuleInitializer]
    internal static void Register()
    {
        SCMessageEffects.On<SCGetPerkLevel>(m => PerkDataController.instance.GetPerkLevelFromServer(m.perkLevels));
        SCMessageEffects.On<SCUpgradePerk>(m => PerkDataController.instance.UpgradePerkSuccess(m.perkLevel, m.resourcesMiss));
    }
}
