using Bravik.Engine.Host;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests.account;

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
/// A headless world with the shipped data set, a temporary data folder and a started in-memory session, with every
/// account controller back at the state of a new run.
/// </summary>
public abstract class AccountFixture : IDisposable
{
    internal readonly HeadlessHost Host = new(frameDelta: 0.05f);
    internal readonly RecordingChannel Channel = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    protected AccountFixture()
    {
        DataSets.LoadReal();
        Host.World.GetSystem<StorageSystem>().Use(_folder);
        var session = new VSession(Channel);
        session.NewSession();
        SocketClient.instance.SetActiveSession(session);
        CharacterDataController.instance.InitData();
        EquipmentController.instance.InitData();
        VehicleController.instance.InitData();
        ChapterDataController.instance.ResetRun();
        PerkDataController.instance.ResetRun();
        BattlePassController.instance.ResetRun();
        BonusCharacterStatController.instance.ResetRun();
        NetworkController.instance.ResetRun();
        ResourceController.instance.currency = new Currency();
        ResourceController.instance.resourceCharacter = new ResourceCharacter();
        TutorialDataController.instance.tutorial = new Tutorial { phase = 5, complete = true };
        UserInfoController.instance.userInfo = new UserInfo { rank = 0 };
    }

    public virtual void Dispose()
    {
        SocketClient.instance.SetActiveSession(null);
        DateTimeUtil.Now = static () => DateTime.Now;
        try
        {
            Directory.Delete(_folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Decodes a server message from its JSON as the channel would, and runs it.</summary>
    internal static void Deliver<T>(string json) where T : SCMessage => MessageJson.Decode<T>(json)!.OnData();

    internal static CharacterInf Hero(int id, int level = 1, int vehicleId = -1) =>
        new(id, CharacterInfoSheet.Get(id).rankStart) { level = level, vehicleId = vehicleId, state = BVObjState.UnLock };
}
