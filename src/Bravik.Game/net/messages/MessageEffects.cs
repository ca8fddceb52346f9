using System.Runtime.CompilerServices;

namespace Bravik.Game.Net;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Shop;

/// <summary>
/// What the game does when each server message arrives: the message classes are shared with the server and carry
/// only their fields, so their effects on the game are registered here, once, before any game code runs.
/// </summary>
internal static class MessageEffects
{
    [ModuleInitializer]
    internal static void Register()
    {
        SCMessageEffects.On<SCUpdateCurrency>(m => { if (m.currency is not null) ResourceController.instance.UpdateCurrencyFromServer(m.currency); });
        SCMessageEffects.On<SCUpdateResourceCharacter>(m => { if (m.resourceCharacter is not null) ResourceController.instance.UpdateResourceCharacterFromServer(m.resourceCharacter); });
        SCMessageEffects.On<SCUpdateResourceVehicle>(m => { if (m.resourceVehicle is not null) ResourceController.instance.UpdateResourceVehicleFromServer(m.resourceVehicle); });
        SCMessageEffects.On<SCUpdateResourceWeapon>(m => { if (m.resourceWeapon is not null) ResourceController.instance.UpdateResourceWeaponFromServer(m.resourceWeapon); });
        SCMessageEffects.On<SCUpdateResourceArmor>(m => { if (m.resourceArmor is not null) ResourceController.instance.UpdateResourceArmorFromServer(m.resourceArmor); });
        SCMessageEffects.On<SCUpdateResourceHelmet>(m => { if (m.resourceHelmet is not null) ResourceController.instance.UpdateResourceHelmetFromServer(m.resourceHelmet); });
        SCMessageEffects.On<SCUpdateTutorial>(m => { if (m.tutorial is not null) TutorialDataController.instance.UpdateTutorialFromServer(m.tutorial); });
        SCMessageEffects.On<SCGetResource>(m => { if (m.resource is not null) ResourceController.instance.GetResourceFromServer(m.resource); });
        SCMessageEffects.On<SCForceUpdate>(m => ImportantNotificationController.instance.SetTargetVersion(m.newVersion ?? ""));
        SCMessageEffects.On<SCUpdateRemoteConfig>(m =>
        {
            if (m.config is null)
            {
                LogManager.LogError("SCUpdateRemoteConfig without config: ignored");
                return;
            }
            RemoteConfigManager.SaveHash(m.hash);
            RemoteConfigManager.Config = m.config;
        });

        SCMessageEffects.On<SCGetChapterData>(m => ChapterDataController.instance.GetChapterDataFromServer(m.chapters, m.chapterProgress, m.numPlayNode));
        SCMessageEffects.On<SCCompleteNode>(m => ChapterDataController.instance.CompleteLevelFromServer(m.resource));
        SCMessageEffects.On<SCStartZone>(m =>
        {
            if (m.chapterProgress is not null) ChapterDataController.instance.StartZoneFromServer(m.chapterProgress);
            CharacterDataController.instance.UpdateListCharacter(m.characterInfos);
        });
        SCMessageEffects.On<SCQuitZone>(m => { if (m.chapterProgress is not null) ChapterDataController.instance.CancelZoneFromServer(m.chapterProgress, m.chapter); });
        SCMessageEffects.On<SCSelectCharacterInNode>(m =>
        {
            if (m.character is null) return;
            CharacterDataController.instance.SelectCharacterInGameFromServer(m.character.id);
            CharacterDataController.instance.UpdateCharacter(m.character);
        });
        SCMessageEffects.On<SCAutoFill>(m => { if (m.chapterData is not null) ChapterDataController.instance.AutoFillFromServer(m.chapterData); });
        SCMessageEffects.On<SCClaimRewardNode>(m => ChapterDataController.instance.ClaimRewardNodeFromServer(m.chapter, m.resources));
        SCMessageEffects.On<SCGetChapterFinish>(m => ChapterDataController.instance.GetChapterFinishFromServer(m.chapterFinish));
        SCMessageEffects.On<SCSelectCharacterInZone>(m =>
        {
            if (m.chapterData is not null) ChapterDataController.instance.SelectCharacterForZone(m.chapterData);
            VehicleController.instance.UpdateListVehicle(m.vehicleInfos);
        });
        SCMessageEffects.On<SCUpdateChapter>(m => ChapterDataController.instance.UpdateChapters(m.chapters));

        SCMessageEffects.On<SCUnlockCharacter>(m =>
        {
            EquipmentController.instance.UnLockNewEquipmentsFromServer(m.equipInfs);
            if (m.charInf is not null) CharacterDataController.instance.UnLockNewCharacterFromServer(m.charInf);
        });
        SCMessageEffects.On<SCUpgradeLevelCharacter>(m => WithRecord(m.charInf, "e2.2 without charInf", r => CharacterDataController.instance.UpgradeLevelFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeSkillCharacter>(m => WithRecord(m.charInf, "e2.3 without charInf", r => CharacterDataController.instance.UpgradeSkillFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeRankCharacter>(m => WithRecord(m.charInf, "e2.4 without charInf", r => CharacterDataController.instance.UpgradeRankFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCGetCharacter>(m =>
        {
            EquipmentController.instance.GetEquipmentInfFromServer(m.equipmentInfs);
            CharacterDataController.instance.GetCharacterFromServer(m.characters);
        });
        SCMessageEffects.On<SCSelectCharacterForVehicle>(m => CharacterDataController.instance.SelectCharacterForVehicleFromServer(m.vehicleInfs, m.characterInfos));
        SCMessageEffects.On<SCUpdateCharacter>(m => CharacterDataController.instance.UpdateListCharacter(m.characters));

        SCMessageEffects.On<SCHello>(m => LogManager.LogError(m.msg));
        SCMessageEffects.On<SCChat>(m => LogManager.Log("___________" + m.text));

        SCMessageEffects.On<SCUnlockEquipment>(m => { if (m.equipmentInf is not null) EquipmentController.instance.UnLockNewEquipmentFromServer(m.equipmentInf); });
        SCMessageEffects.On<SCUpgradeLevelEquipment>(m => WithRecord(m.equipmentInf, "e4.2 without equipmentInf", r => EquipmentController.instance.UpgradeLevelFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeSkillEquipment>(m => WithRecord(m.equipmentInf, "e4.3 without equipmentInf", r => EquipmentController.instance.UpgradeSkillFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeRankEquipment>(m => WithRecord(m.equipmentInf, "e4.4 without equipmentInf", r => EquipmentController.instance.UpgradeRankFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCGetEquipment>(m => EquipmentController.instance.GetEquipmentInfFromServer(m.equipmentInfs));
        SCMessageEffects.On<SCSelectEquipmentForCharacter>(m => EquipmentController.instance.SelectEquipmentForCharacter(m.characterInfs, m.equipmentInfos));

        SCMessageEffects.On<SCGetCommanderSupply>(m => CommanderSupllyController.instance.GetCommanderSupplyFromServer(m.commanderSupplies ?? []));
        SCMessageEffects.On<SCClaimCommanderSupply>(m => CommanderSupllyController.instance.ClaimCommanderSupplyFromServer(m.resources ?? [], m.commanderSupplies ?? []));
        SCMessageEffects.On<SCGetEmergencyAds>(m => AdEmergencyController.instance.GetEmergencyItemFromServer(m.items ?? [], m.timeReset, m.maxAdPerDay, m.numAdTarget));
        SCMessageEffects.On<SCSelectResourceEmergencyAds>(m => WithRecord(m.item, "e18.2 without item", r => AdEmergencyController.instance.UpdateProgressFromServer(r, m.index)));
        SCMessageEffects.On<SCUpdateEmergencyItemProgress>(m => WithRecord(m.item, "e18.3 without item", r => AdEmergencyController.instance.UpdateProgressFromServer(r, m.index)));
        SCMessageEffects.On<SCClaimEmergencyItem>(m => WithRecord(m.item, "e18.4 without item", r => AdEmergencyController.instance.ClaimFromServer(r, m.resourceValues ?? [], m.index)));
        SCMessageEffects.On<SCGetEmergencyResource>(m => AdEmergencyController.instance.GetItemResourceFromServer(m.index, m.resources ?? []));
        SCMessageEffects.On<SCGetLuckySpinAd>(m => AdLuckySpinController.instance.GetLuckyInfoFromserver(m.numTicket, m.time, m.luckyTicketItemStates ?? [], m.luckyAdTicketItem ?? new LuckyAdTicketItem()));
        SCMessageEffects.On<SCSpinLuckyAd>(m => AdLuckySpinController.instance.SpinFromServer(m.resourceValues ?? [], m.index, m.numTicket));
        SCMessageEffects.On<SCUpdateLuckyAdItem>(m => WithRecord(m.luckyAdTicketItem, "e19.3 without luckyAdTicketItem", AdLuckySpinController.instance.UpdateLuckyAdItemFromServer));
        SCMessageEffects.On<SCClaimLuckyItem>(m => AdLuckySpinController.instance.ClaimItemFromServer(m.index, m.state, m.numTicket));
        SCMessageEffects.On<SCClaimLuckyAdItem>(m => WithRecord(m.item, "e19.5 without item", r => AdLuckySpinController.instance.ClaimAdItemFromSever(r, m.numTicket)));
        SCMessageEffects.On<SCAdRewardLevel>(m => AdsRewardLevel.GetResourceAdRewardLevelFromServer(m.resources ?? []));
        SCMessageEffects.On<SCGetRating>(m => RatingController.instance.GetRatingFromServer());

        SCMessageEffects.On<SCBVInitSession>(m =>
        {
            if (m.userData is null)
            {
                LogManager.LogError("SCBVInitSession without userData: ignored");
                return;
            }
            NetworkController.instance.OnNewBVInitSession(m.userData);
        });

        SCMessageEffects.On<SCGetPerkLevel>(m => PerkDataController.instance.GetPerkLevelFromServer(m.perkLevels));
        SCMessageEffects.On<SCUpgradePerk>(m => PerkDataController.instance.UpgradePerkSuccess(m.perkLevel, m.resourcesMiss));

        SCMessageEffects.On<CSSCResponse>(m => VFutureManager.instance.OnResponse(m));

        SCMessageEffects.On<SCGetAdBanner>(m => WithRecord(m.adItem, "e6.7 without adItem", r => BannerAdController.instance.GetBannerAdInfFromServer((BannerAdController.BannerType)m.type, r)));
        SCMessageEffects.On<SCPullAdBanner>(m => WithRecord(m.adItem, "e6.8 without adItem", r => BannerAdController.instance.PullAdBannerFromServer((BannerAdController.BannerType)m.type, r, m.resources ?? [])));
        SCMessageEffects.On<SCGetBattlePassInfo>(m =>
            BattlePassController.instance.GetBattlePassInfoFromSercer(m.purchaseState, m.point, m.questDaily, m.questWeekly, m.normalRewards, m.battlePassRewards));
        SCMessageEffects.On<SCUpdateBattlePassQuestProgress>(m => BattlePassController.instance.UpdateBattlePassQuestFromServer(m.questDaily, m.questWeekly));
        SCMessageEffects.On<SCClaimBattlePassReward>(m => BattlePassController.instance.ClaimBattlePassRewardFromServer(m.normalRewards, m.battlePassRewards, m.rewardClaims));
        SCMessageEffects.On<SCClaimBattlePassQuestReward>(m =>
            BattlePassController.instance.ClaimBattlePassRewardFromServer(m.type, m.quest, m.resources, m.point, m.normalRewards, m.battlePassRewards));
        SCMessageEffects.On<SCBuyBattlePass>(m => BattlePassController.instance.BuyBattlePassFromServer(m.battlePassRewards, m.purchaseState));
        SCMessageEffects.On<SCBuyMileage>(LiveOpsReplies.Deliver);
        SCMessageEffects.On<SCBuyExchangeItem>(LiveOpsReplies.Deliver);
        SCMessageEffects.On<SCGetCareerRank>(m => CareerRankController.instance.GetCareerRankFromServer(m.rank, m.progress, m.careerRanks));
        SCMessageEffects.On<SCClaimCareerReward>(m => CareerRankController.instance.ClaimRewardFromServer(m.resourceValue, m.careerRank, m.index));
        SCMessageEffects.On<SCGetAdGiftItem>(m => AdRewardController.instance.GetGiftItemFromServer(m.adGiftItems ?? [], m.timeReset, m.maxAdPerDay));
        SCMessageEffects.On<SCUpdateAdGiftItemProgress>(m => WithRecord(m.adGiftItem, "e11.2 without adGiftItem", AdRewardController.instance.UpdateProgressFromServer));
        SCMessageEffects.On<SCClaimAdGiftItem>(m => WithRecord(m.adGiftItem, "e11.3 without adGiftItem", r => AdRewardController.instance.ClaimFromServer(r, m.resourceValues ?? [], m.index)));

        SCMessageEffects.On<SCUnlockVehicle>(m => { if (m.vehiInf is not null) VehicleController.instance.UnLockNewVehicleFromServer(m.vehiInf); });
        SCMessageEffects.On<SCUpgradeLevelVehicle>(m => WithRecord(m.vehiInf, "e3.2 without vehiInf", r => VehicleController.instance.UpgradeLevelFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeSkillVehicle>(m => WithRecord(m.vehiInf, "e3.3 without vehiInf", r => VehicleController.instance.UpgradeSkillFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeRankVehicle>(m => WithRecord(m.vehiInf, "e3.4 without vehiInf", r => VehicleController.instance.UpgradeRankFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCGetVehicle>(m => VehicleController.instance.GetVehicleInfFromServer(m.vehicleInfs));
        SCMessageEffects.On<SCSelectVehiForChapter>(m => { if (m.chapterData is not null) ChapterDataController.instance.SelectVehicleForChapterFromServer(m.chapterData); });

        Shop.ShopMessageEffects.Register();
    }

    /// <summary>Applies a reply's record, or logs and ignores a reply that lacks it.</summary>
    private static void WithRecord<TRecord>(TRecord? record, string missing, Action<TRecord> apply) where TRecord : class
    {
        if (record is not null) apply(record);
        else LogManager.LogError(missing + ": ignored");
    }
}
