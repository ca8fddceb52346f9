namespace Bravik.Game.Tests.account;

using Bravik.Game.Account;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>A channel that keeps what the session sends, and can be told to be offline.</summary>
internal sealed class RecordingChannel : VChannel
{
    public readonly List<VMessage> Sent = [];
    public bool Online = true;

    public override bool IsConnected => Online;

    public override void Start()
    {
    }

    public override void Reconnect()
    {
    }

    public override void Disconnect()
    {
    }

    public override void SendMessage(VMessage message) => Sent.Add(message);

    public IEnumerable<T> Of<T>() => Sent.OfType<T>();
}

/// <summary>
/// A fresh run with the shipped data set and a started in-memory session, the account holding what a new account of
/// the tests holds.
/// </summary>
public abstract class AccountFixture : RunFixture
{
    internal readonly RecordingChannel Channel = new();

    protected AccountFixture(string? dataFolder = null) : base(frameDelta: 0.05f, dataFolder: dataFolder)
    {
        DataSets.LoadReal();
        var session = new VSession(Channel);
        session.NewSession();
        SocketClient.instance.SetActiveSession(session);
        CharacterDataController.instance.InitData();
        EquipmentController.instance.InitData();
        VehicleController.instance.InitData();
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 5, complete = true };
        UserInfoController.instance.userInfo = new UserInfo { rank = 0 };
    }

    /// <summary>Decodes a server message from its JSON as the channel would, and runs it.</summary>
    internal static void Deliver<T>(string json) where T : SCMessage => MessageJson.Decode<T>(json)!.OnData();

    internal static CharacterInf Hero(int id, int level = 1, int vehicleId = -1) =>
        new(id, CharacterInfoSheet.Get(id).rankStart) { level = level, vehicleId = vehicleId, state = BVObjState.UnLock };
}
