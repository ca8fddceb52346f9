namespace Bravik.Game.Frame;

public partial class GameController
{
    /// <summary>Asks for each kind of account data a level reads that is still missing, and calls back once all is there.</summary>
    public void WaitUntilGetEnoughData(Action callBack) => StartRoutine(WaitForData(callBack));

    private static IEnumerator<object?> WaitForData(Action callBack)
    {
        var entry = RoomHooks.Get<ILevelEntry>();
        entry.RequestMissingData();
        while (!entry.HasEnoughData) yield return null;
        callBack();
    }
}
