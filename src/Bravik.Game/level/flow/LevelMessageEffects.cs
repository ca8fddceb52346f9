using System.Runtime.CompilerServices;

namespace Bravik.Game.Level;

/// <summary>What the level's server messages do when they arrive.</summary>
internal static class LevelMessageEffects
{
    [ModuleInitializer]
    internal static void Register()
    {
        SCMessageEffects.On<SCAdRewardLevel>(m => AdsRewardLevel.GetResourceAdRewardLevelFromServer(m.resources ?? []));
    }
}
