/*
 * Routes account messages from the server to the controllers that mirror the account. Register
 * ties a handler to each message type. When a message arrives, its handler unpacks the payload and
 * calls the matching controller, which stores the data and raises its own events. Handlers keep no
 * state. Where a payload may be absent, the handler skips the call, goes through WithRecord, or
 * passes the null on to a method that copes with it.
 */
using System.Runtime.CompilerServices;

namespace Bravik.Game.Account;

using Bravik.Game.Net;
using static Bravik.Game.Net.MessageEffects;

/// <summary>What the account's server messages do when they arrive: each fills the client's mirror of the account.</summary>
internal static class AccountMessageEffects
{
    /// <summary>
    /// The runtime calls this once as the module loads, so no other code has to. The lambdas read
    /// each controller's instance only when a message arrives, so registering touches no
    /// controller.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        // The guard matters because the controller reads currency.energy straight after storing
        // the record, to restart the energy countdown, and only then raises its event.
        SCMessageEffects.On<SCUpdateCurrency>(m => { if (m.currency is not null) ResourceController.instance.UpdateCurrencyFromServer(m.currency); });
        // Replaces the whole group, not single counts. GetCurrentValue reads kinds 14 to 25 from
        // this record, so kind 16 is its entry 2.
        SCMessageEffects.On<SCUpdateResourceCharacter>(m => { if (m.resourceCharacter is not null) ResourceController.instance.UpdateResourceCharacterFromServer(m.resourceCharacter); });
        SCMessageEffects.On<SCUpdateResourceVehicle>(m => { if (m.resourceVehicle is not null) ResourceController.instance.UpdateResourceVehicleFromServer(m.resourceVehicle); });
        SCMessageEffects.On<SCUpdateResourceWeapon>(m => { if (m.resourceWeapon is not null) ResourceController.instance.UpdateResourceWeaponFromServer(m.resourceWeapon); });
        SCMessageEffects.On<SCUpdateResourceArmor>(m => { if (m.resourceArmor is not null) ResourceController.instance.UpdateResourceArmorFromServer(m.resourceArmor); });
        SCMessageEffects.On<SCUpdateResourceHelmet>(m => { if (m.resourceHelmet is not null) ResourceController.instance.UpdateResourceHelmetFromServer(m.resourceHelmet); });
        SCMessageEffects.On<SCUpdateTutorial>(m => { if (m.tutorial is not null) TutorialDataController.instance.UpdateTutorialFromServer(m.tutorial); });
        // When the answer carries a currency, onUpdateCurency is raised twice, first on storing it
        // and again after the groups, so its listeners must bear a repeat.
        SCMessageEffects.On<SCGetResource>(m => { if (m.resource is not null) ResourceController.instance.GetResourceFromServer(m.resource); });
        // No guard: a null list becomes an empty one, and null progress means no zone is being
        // played. Later lookups use the chapter id as the list index, so chapter 2 must sit at
        // position 2.
        SCMessageEffects.On<SCGetChapterData>(m => ChapterDataController.instance.GetChapterDataFromServer(m.chapters, m.chapterProgress, m.numPlayNode));
        SCMessageEffects.On<SCCompleteNode>(m => ChapterDataController.instance.CompleteLevelFromServer(m.resource));
        SCMessageEffects.On<SCStartZone>(m =>
        {
            // onStartZone is raised inside this call, so its listeners run before the character
            // list below is updated.
            if (m.chapterProgress is not null) ChapterDataController.instance.StartZoneFromServer(m.chapterProgress);
            CharacterDataController.instance.UpdateListCharacter(m.characterInfos);
        });
        // Handling a quit also sends a new autofill request for the selected chapter, which adds
        // one to the squads awaited.
        SCMessageEffects.On<SCQuitZone>(m => { if (m.chapterProgress is not null) ChapterDataController.instance.CancelZoneFromServer(m.chapterProgress, m.chapter); });
        SCMessageEffects.On<SCSelectCharacterInNode>(m =>
        {
            if (m.character is null) return;
            CharacterDataController.instance.SelectCharacterInGameFromServer(m.character.id);
            CharacterDataController.instance.UpdateCharacter(m.character);
        });
        // A null chapter must get through: the controller lowers its count of awaited squads
        // before looking at it. A guard here would leave IsSquadComing true.
        SCMessageEffects.On<SCAutoFill>(m => ChapterDataController.instance.AutoFillFromServer(m.chapterData));
        // Drops the count to 0 whatever it was. If a fill answer still arrives later, the count
        // stays at 0 and does not go negative.
        ServerRefusals.On(_ => ChapterDataController.instance.OnRefused());
        SCMessageEffects.On<SCClaimRewardNode>(m => ChapterDataController.instance.ClaimRewardNodeFromServer(m.chapter, m.resources));
        SCMessageEffects.On<SCGetChapterFinish>(m => ChapterDataController.instance.GetChapterFinishFromServer(m.chapterFinish));
        SCMessageEffects.On<SCSelectCharacterInZone>(m =>
        {
            // SelectCharacterForZone reads the chapter's id at once, hence the guard. Vehicles are
            // updated below even without a chapter.
            if (m.chapterData is not null) ChapterDataController.instance.SelectCharacterForZone(m.chapterData);
            VehicleController.instance.UpdateListVehicle(m.vehicleInfos);
        });
        // Chapters can only replace ones already listed: with three chapters held, id 3 is logged
        // and dropped, and before the first SCGetChapterData every id is.
        SCMessageEffects.On<SCUpdateChapter>(m => ChapterDataController.instance.UpdateChapters(m.chapters));
        SCMessageEffects.On<SCUnlockCharacter>(m =>
        {
            // Equipment is handed over first, and also when the message has no character.
            EquipmentController.instance.UnLockNewEquipmentsFromServer(m.equipInfs);
            if (m.charInf is not null) CharacterDataController.instance.UnLockNewCharacterFromServer(m.charInf);
        });
        // The handler works on r, the record WithRecord hands back, and passes resourcesMiss along
        // with it.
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
        SCMessageEffects.On<SCUnlockEquipment>(m => { if (m.equipmentInf is not null) EquipmentController.instance.UnLockNewEquipmentFromServer(m.equipmentInf); });
        SCMessageEffects.On<SCUpgradeLevelEquipment>(m => WithRecord(m.equipmentInf, "e4.2 without equipmentInf", r => EquipmentController.instance.UpgradeLevelFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeSkillEquipment>(m => WithRecord(m.equipmentInf, "e4.3 without equipmentInf", r => EquipmentController.instance.UpgradeSkillFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeRankEquipment>(m => WithRecord(m.equipmentInf, "e4.4 without equipmentInf", r => EquipmentController.instance.UpgradeRankFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCGetEquipment>(m => EquipmentController.instance.GetEquipmentInfFromServer(m.equipmentInfs));
        SCMessageEffects.On<SCSelectEquipmentForCharacter>(m => EquipmentController.instance.SelectEquipmentForCharacter(m.characterInfs, m.equipmentInfos));
        SCMessageEffects.On<SCUnlockVehicle>(m => { if (m.vehiInf is not null) VehicleController.instance.UnLockNewVehicleFromServer(m.vehiInf); });
        SCMessageEffects.On<SCUpgradeLevelVehicle>(m => WithRecord(m.vehiInf, "e3.2 without vehiInf", r => VehicleController.instance.UpgradeLevelFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeSkillVehicle>(m => WithRecord(m.vehiInf, "e3.3 without vehiInf", r => VehicleController.instance.UpgradeSkillFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCUpgradeRankVehicle>(m => WithRecord(m.vehiInf, "e3.4 without vehiInf", r => VehicleController.instance.UpgradeRankFromServer(r, m.resourcesMiss)));
        SCMessageEffects.On<SCGetVehicle>(m => VehicleController.instance.GetVehicleInfFromServer(m.vehicleInfs));
        // Raises the same event as an autofill answer but leaves the count of awaited squads
        // alone.
        SCMessageEffects.On<SCSelectVehiForChapter>(m => { if (m.chapterData is not null) ChapterDataController.instance.SelectVehicleForChapterFromServer(m.chapterData); });
    }
}
