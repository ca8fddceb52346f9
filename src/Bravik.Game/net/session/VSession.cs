using Bravik.Game.Frame;
using Bravik.Game.Net;

namespace Varesk;

/// <summary>
/// One logical conversation with the server, kept across socket drops by an id of the client's choosing. Sends are
/// dropped until the server has answered the first introduction with a new session; important sends made while the
/// socket is closed wait for the session to be continued and are dropped when the server makes a new one instead.
/// A thread of its own pings the server at each beat of the session's clock; it shares only the two flags and the
/// channel's sender with the main loop.
/// </summary>
public class VSession : ISession
{
    public const int PingIntervalMs = 5000;

    public readonly VChannel channel;
    public readonly List<ISessionListener> listeners = [];
    public readonly string sessionId;
    public readonly Queue<VMessage> importantQueue = new();
    public int firstSession;

    private readonly TimeProvider _clock;
    private readonly TimeSpan _pingInterval;
    private readonly ManualResetEventSlim _closed = new(false);
    private volatile bool _isStarted;
    private volatile bool _forceDisconnected;
    private int _pingRounds;
    private Thread? _pingThread;

    public VSession(VChannel channel) : this(channel, GameRun.Current.Clock)
    {
    }

    /// <summary>A session whose pings follow <paramref name="clock"/>; tests hand it a clock they move themselves.</summary>
    internal VSession(VChannel channel, TimeProvider clock)
    {
        this.channel = channel;
        channel.SetSession(this);
        sessionId = Guid.NewGuid().ToString("D");
        _clock = clock;
        _pingInterval = TimeSpan.FromMilliseconds(PingIntervalMs);
    }

    public bool isStarted => _isStarted;

    public bool forceDisconnected => _forceDisconnected;

    /// <summary>The ping thread, once started; it ends soon after the server closes the session.</summary>
    internal Thread? PingThread => _pingThread;

    public virtual void Start()
    {
        channel.Start();
        _pingThread = new Thread(PingLoop) { IsBackground = true, Name = "session ping" };
        _pingThread.Start();
    }

    /// <summary>Ping rounds the thread has finished, whether or not the ping was dropped; tests wait on it.</summary>
    internal int PingRounds => Volatile.Read(ref _pingRounds);

    private void PingLoop()
    {
        using var beat = new AutoResetEvent(false);
        using var timer = _clock.CreateTimer(static state => ((AutoResetEvent)state!).Set(), beat, _pingInterval, _pingInterval);
        var wake = new[] { beat, _closed.WaitHandle };
        while (!_forceDisconnected)
        {
            Send(new VPing());
            Interlocked.Increment(ref _pingRounds);
            WaitHandle.WaitAny(wake);
        }
    }

    public virtual void OnChannelConnected()
    {
        var init = new CSInitSession { sessionId = sessionId };
        LogUtil.debug(init);
        channel.SendMessage(init);
        foreach (var listener in listeners.ToArray()) listener.OnChannelConnected(this);
    }

    public virtual void OnChannelDisconnected()
    {
        if (!_forceDisconnected) channel.Reconnect();
        foreach (var listener in listeners.ToArray()) listener.OnChannelDisconnected(this);
    }

    public virtual void NewSession()
    {
        _isStarted = true;
        importantQueue.Clear();
        _forceDisconnected = false;
        foreach (var listener in listeners.ToArray())
        {
            if (firstSession == 0) listener.onFirstSession(this);
            listener.OnNewSession(this);
        }
        firstSession++;
    }

    public virtual void ContinueCurrentSession()
    {
        while (importantQueue.Count > 0)
        {
            var message = importantQueue.Dequeue();
            LogUtil.debug(message);
            channel.SendMessage(message);
        }
        foreach (var listener in listeners.ToArray()) listener.OnContinueCurrentSession(this);
    }

    public virtual void OnMessage(VMessage message)
    {
        LogUtil.debug(message);
        if (message is SCCloseSession)
        {
            Close();
            return;
        }
        if (message.r == 1) Send(Acknowledgement(message));
        if (message is SCMessage server) server.OnData();
        if (message.r == 2) Send(Acknowledgement(message));
    }

    /// <summary>
    /// Ends the session for good, as the server's close does: the ping thread stops, the channel closes without
    /// reconnecting, and important sends are refused. A quitting game ends its session this way.
    /// </summary>
    public virtual void Close()
    {
        _forceDisconnected = true;
        _closed.Set();
        channel.Disconnect();
    }

    private static CSSCResponse Acknowledgement(VMessage message) =>
        new() { _id = message._id, success = true, message = "", code = "" };

    /// <summary>Delivers while the session is started; acknowledgements and pings take this path.</summary>
    public virtual void Send(VMessage message)
    {
        if (_isStarted) channel.Send(message);
    }

    public void Send(VMessage message, bool important)
    {
        if (!_isStarted || _forceDisconnected) return;
        if (important && !IsOnline())
        {
            importantQueue.Enqueue(message);
            return;
        }
        channel.Send(message);
    }

    public VFuture Send(VMessage message, VFuture future, int timeOut)
    {
        if (ReferenceEquals(future, VFuture.RECEIVED)) message.r = 1;
        else if (ReferenceEquals(future, VFuture.PROCESSED)) message.r = 2;
        // A message that names itself keeps its id, so that the server answers a resend of it as the first time.
        message._id ??= Guid.NewGuid().ToString("D");
        Send(message);
        var pending = new VFuture(message._id, timeOut);
        VFutureManager.instance.Put(message._id, pending);
        return pending;
    }

    public VFuture Send(VMessage message, VFuture future) => Send(message, future, VFuture.DefaultTimeOutSeconds);

    public virtual void SetTimeout(int seconds)
    {
    }

    public void AddListener(ISessionListener listener) => listeners.Add(listener);

    public void RemoveListener(ISessionListener listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public List<ISessionListener> getListeners() => listeners;

    public string GetSessionId() => sessionId;

    public bool IsActive() => _isStarted;

    public bool IsOnline() => channel.IsConnected;
}
