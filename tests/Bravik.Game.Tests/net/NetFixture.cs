using Bravik.Engine.Services;

namespace Bravik.Game.Tests.net;

/// <summary>A fresh run with the debug console off, as the shipped game starts; closes the session it opened. Asked
/// to, it keeps its data folder, so a second run can start from what the first one saved.</summary>
public sealed class NetFixture : RunFixture
{
    public const double Patience = 90;

    public NetFixture(string? dataFolder = null, bool keepFolder = false) : base(dataFolder: dataFolder)
    {
        KeepFolder = keepFolder;
        World.GetSystem<Device>().DebugConsoleEnabled = false;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds. A real socket answers in real time, so the frames
    /// are spread over up to <paramref name="seconds"/> of it. The default patience is generous, as the tests share a
    /// loaded machine and the channel itself waits up to 20 s for a connection; a wait that is met returns at once.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = Patience) =>
        Eventually.Holds(condition, () => Host.Step(), TimeSpan.FromSeconds(seconds), pace: TimeSpan.FromMilliseconds(5));

    public override void Dispose()
    {
        SocketClient.instance.activeSession?.channel.Disconnect();
        base.Dispose();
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
