namespace Bravik.Game.Frame;

using Bravik.Game.Account;
using Bravik.Game.Powers;
using Bravik.Game.Shop;

public partial class GameController
{
    /// <summary>Asks for each kind of account data a level reads that is still missing, and calls back once all is there.</summary>
    public void WaitUntilGetEnoughData(Action callBack) => StartRoutine(WaitForData(callBack));

    private static IEnumerator<object?> WaitForData(Action callBack)
    {
        var heroes = CharacterDataController.instance;
        var vehicles = VehicleController.instance;
        var battlePass = BattlePassController.instance;
        var perks = PerkDataController.instance;
        if (!heroes.IsGetDataFromServer) heroes.RequestCharacterDataInf();
        if (!vehicles.IsGetDataFromServer) vehicles.RequestGetVehicleInf();
        if (!battlePass.IsGetBattlePassFromServer) battlePass.RequestGetBattlePassInfo();
        if (!perks.IsGetDataFromServer) perks.RequestPerkLevelFromServer();
        while (!(heroes.IsGetDataFromServer && vehicles.IsGetDataFromServer && battlePass.IsGetBattlePassFromServer && perks.IsGetDataFromServer))
            yield return null;
        callBack();
    }
}
