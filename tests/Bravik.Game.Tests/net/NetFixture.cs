using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests.net;

/// <summary>A headless world with its own data folder and the server link's process-wide state made fresh.</summary>
public sealed class NetFixture : IDisposable
{
    public NetFixture(string? dataFolder = null)
    {
        Folder = dataFolder ?? DataFolder.CreateTemporary("bravik-net-").Path;
        Host = new HeadlessHost();
        Host.World.GetSystem<StorageSystem>().Use(new DataFolder(Folder));
        Host.World.GetSystem<Device>().DebugConsoleEnabled = false;
        ResetRun();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string Folder { get; }

    public static void ResetRun()
    {
        SocketClient.instance.SetActiveSession(null);
        VFutureManager.instance.Clear();
        NetworkController.instance.ResetRun();
        AccountController.instance.ResetRun();
        RemoteConfigManager.ForgetCached();
        UserInfoController.instance.userInfo = null;
        LogManager.IsEnabled = true;
        ServerEndpoints.Reset();
    }

    public void Dispose()
    {
        SocketClient.instance.activeSession?.channel.Disconnect();
        SocketClient.instance.SetActiveSession(null);
        ServerEndpoints.Reset();
        // The loading scene switches the log off with the debug console; other tests read the log.
        LogManager.IsEnabled = true;
    }
}

/// <summary>A channel that records what the session hands it; the test plays the socket.</summary>
public sealed class FakeChannel : VChannel
{
    private readonly object _lock = new();
    private readonly List<VMessage> _sent = [];

    public bool Open { get; set; }

    /// <summary>Pings come from the session's own thread at any moment; only the tests about them record them.</summary>
    public bool RecordPings { get; set; }
    public int Starts { get; private set; }
    public int Disconnects { get; private set; }

    public override bool IsConnected => Open;

    public List<VMessage> Sent
    {
        get
        {
            lock (_lock) return [.. _sent];
        }
    }

    public IEnumerable<T> SentOf<T>() => Sent.OfType<T>();

    public override void Start() => Starts++;

    public override void Reconnect()
    {
    }

    public override void Disconnect() => Disconnects++;

    public override void SendMessage(VMessage message)
    {
        if (message is VPing && !RecordPings) return;
        lock (_lock) _sent.Add(message);
    }

    public void Clear()
    {
        lock (_lock) _sent.Clear();
    }

    public void Connect()
    {
        Open = true;
        OnConnected();
    }

    public void Drop()
    {
        Open = false;
        OnDisconnected();
    }

    public void Answer(int state) => OnMessage(new SCInitSession { state = state });
}

/// <summary>Records the listener calls of a session in order.</summary>
public sealed class RecordingListener : ISessionListener
{
    public List<string> Calls { get; } = [];
    public Func<FakeChannel?>? Channel { get; init; }

    public void OnChannelConnected(VSession session) => Calls.Add("connected");
    public void OnChannelDisconnected(VSession session) => Calls.Add("disconnected");
    public void OnTimeout(VSession session) => Calls.Add("timeout");
    public void OnNewSession(VSession session) => Calls.Add("new");

    public void OnContinueCurrentSession(VSession session) =>
        Calls.Add("continue after " + (Channel?.Invoke()?.Sent.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"));

    public void onFirstSession(VSession session) => Calls.Add("first");
}
