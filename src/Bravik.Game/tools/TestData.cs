namespace Bravik.Game.Tools;

using Bravik.Game.Account;
using Bravik.Game.Net;
using Bravik.Game.Shop;

/// <summary>
/// The request panel of the test menu: each button sends the account's real request. The server answers the reset and
/// the unlocks only when it serves its development tools, and the reset starts only the caller's own account over.
/// </summary>
public class TestData : Behaviour
{
    public void ResetData() => new CSResetData().Send();

    public void GetCharacter() => CharacterDataController.instance.RequestCharacterDataInf();

    public void UnLockCharacter(int id) => CharacterDataController.instance.RequestUnLockNewCharacter(id);

    public void UnLockVehicle(int id) => VehicleController.instance.RequestUnLockNewVehicle(id);

    public void GetChapterData() => ChapterDataController.instance.RequestGetChapterData(false);

    public void GetVehicle() => VehicleController.instance.RequestGetVehicleInf();

    public void StartNodeLevel(int index) => ChapterDataController.instance.StartNode(index);

    public void CompleNode(int index, int waveStart, int waveEnd) => ChapterDataController.instance.RequestCompleteLevel(index, waveStart, waveEnd);

    public void SelectVehiForChapter(int id, int chap, int zone) => ChapterDataController.instance.RequestSelectVehicleForChapter(id, chap, zone);

    public void GetShopgemInfo()
    {
        foreach (var type in Enum.GetValues<ShopGemController.GemType>())
            EngineLog.Error(type + " " + ShopGemController.instance.GetNumGem(type));
    }

    public void BuyGemInShopGem(int gemType) => ShopGemController.instance.ResquestBuyGem((ShopGemController.GemType)gemType);
}
