using System.Runtime.CompilerServices;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>What the shop lends the rooms below it, registered when the game's code loads.</summary>
internal static class ShopHooks
{
    [ModuleInitializer]
    internal static void Register()
    {
        RoomHooks.Add<ILevelData>(new BattlePassLevelData());
        RoomHooks.Add<IBonusStatSource>(new BattlePassBoosts());
        RoomHooks.Set<Func<IRewardedAds>>(static () => AdsManager.instance);
    }

    private sealed class BattlePassBoosts : IBonusStatSource
    {
        public List<ResourceValue> GetBonusStat() => BattlePassController.instance.GetBonusStat();
    }

    /// <summary>A level reads the battle pass's boosts, so entering one waits for the battle pass.</summary>
    private sealed class BattlePassLevelData : ILevelData
    {
        public bool IsPresent => BattlePassController.instance.IsGetBattlePassFromServer;

        public void Request() => BattlePassController.instance.RequestGetBattlePassInfo();
    }
}
