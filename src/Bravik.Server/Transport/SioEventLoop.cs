using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Threading.Tasks.Sources;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// One thread waiting on the kernel's readiness list (epoll) for a share of the connections, as a Node server does:
/// when a socket has bytes, the read that waits for them is completed on this thread, and everything that follows in
/// that read's continuation (the frame, the request's handler, its reply written to the socket) runs here too, before
/// the next socket is looked at. Each socket is watched only while a read waits on it (one-shot), so a connection
/// whose reader is busy elsewhere is not reported again and again.
/// </summary>
internal sealed class SioEventLoop : IDisposable
{
    private const uint EpollIn = 0x001, EpollRdHup = 0x2000, EpollOneShot = 1u << 30;
    private const int CtlAdd = 1, CtlMod = 3, CloExec = 0x80000, Interrupted = 4;
    private const int WaitMs = 500;

    private readonly int _epoll;
    private readonly ILogger _log;
    private readonly Thread _thread;
    private readonly ConcurrentDictionary<long, LoopStream> _streams = new();
    private long _nextId;
    private volatile bool _stopping;

    public SioEventLoop(string name, ILogger log)
    {
        _log = log;
        _epoll = epoll_create1(CloExec);
        if (_epoll < 0) throw new IOException($"epoll_create1 failed: error {Marshal.GetLastPInvokeError()}");
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.UnsafeStart();
    }

    /// <summary>The kernel interface this is written against: Linux on x86-64, where the event record is packed.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>A connection served on this loop; its socket is made non-blocking.</summary>
    public ConnectionStream Add(Socket socket, TimeSpan outgoingStall, TimeProvider time)
    {
        socket.Blocking = false;
        var stream = new LoopStream(socket, this, Interlocked.Increment(ref _nextId), outgoingStall, time);
        _streams[stream.Id] = stream;
        return stream;
    }

    /// <summary>Stops the loop; its thread ends, and closes the list, at its next look.</summary>
    public void Dispose() => _stopping = true;

    private void Run()
    {
        try
        {
            Loop();
        }
        finally
        {
            close(_epoll);
        }
    }

    private void Loop()
    {
        var events = new EpollEvent[256];
        while (!_stopping)
        {
            var count = epoll_wait(_epoll, events, events.Length, WaitMs);
            if (count < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == Interrupted) continue;
                _log.LogError("The event loop {Name} stops: epoll_wait failed with error {Error}", _thread.Name, error);
                return;
            }
            for (var i = 0; i < count; i++)
            {
                if (!_streams.TryGetValue((long)events[i].Data, out var stream)) continue;
                try
                {
                    stream.OnReadable();
                }
                catch (Exception ex)
                {
                    _log.LogError(ex, "A connection on {Name} failed", _thread.Name);
                }
            }
        }
    }

    /// <summary>Watches the socket until it has bytes (or is closed), once.</summary>
    private void Watch(LoopStream stream)
    {
        var change = new EpollEvent { Events = EpollIn | EpollRdHup | EpollOneShot, Data = (ulong)stream.Id };
        var handle = stream.Socket.SafeHandle;
        var held = false;
        // Held, the descriptor cannot be closed, and so not reused by another socket, while it is being watched.
        handle.DangerousAddRef(ref held);
        try
        {
            var fd = (int)handle.DangerousGetHandle();
            if (epoll_ctl(_epoll, stream.Watched ? CtlMod : CtlAdd, fd, ref change) != 0)
                throw new IOException($"epoll_ctl failed: error {Marshal.GetLastPInvokeError()}");
            stream.Watched = true;
        }
        finally
        {
            if (held) handle.DangerousRelease();
        }
    }

    private void Remove(LoopStream stream) => _streams.TryRemove(stream.Id, out _);

    [StructLayout(LayoutKind.Explicit, Size = 12)]
    private struct EpollEvent
    {
        [FieldOffset(0)] public uint Events;
        [FieldOffset(4)] public ulong Data;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_create1(int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_ctl(int epfd, int op, int fd, ref EpollEvent change);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_wait(int epfd, [Out] EpollEvent[] events, int maxEvents, int timeoutMs);

    [DllImport("libc")]
    private static extern int close(int fd);

    /// <summary>
    /// A connection's non-blocking socket read through the loop: a read that finds no bytes waits for the loop to report
    /// them and is completed on the loop's thread. What of a write the socket cannot take at once is sent as room comes,
    /// for at most the outgoing stall.
    /// </summary>
    private sealed class LoopStream(Socket socket, SioEventLoop loop, long id, TimeSpan outgoingStall, TimeProvider time)
        : ConnectionStream(socket), IValueTaskSource<int>
    {
        private const int Idle = 0, Waiting = 1, Closed = 2;
        private static readonly TimeSpan PollSlice = TimeSpan.FromMilliseconds(100);

        // Continuations run where the read is completed: on the loop.
        private ManualResetValueTaskSourceCore<int> _read;
        private Memory<byte> _buffer;
        private int _state;

        public long Id { get; } = id;

        /// <summary>Whether the socket is in the loop's list already; touched only by the one read waiting.</summary>
        public bool Watched { get; set; }

        protected override ValueTask<int> ReadSocketAsync(Memory<byte> buffer)
        {
            // The socket is not tried first: with one request at a time a client has sent nothing more yet, and bytes
            // that are there already are reported by the loop's next look.
            _buffer = buffer;
            _read.Reset();
            if (Interlocked.CompareExchange(ref _state, Waiting, Idle) != Idle) return ValueTask.FromException<int>(new ObjectDisposedException(nameof(LoopStream)));
            try
            {
                loop.Watch(this);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                if (Interlocked.CompareExchange(ref _state, Idle, Waiting) == Waiting) return ValueTask.FromException<int>(ex);
            }
            return new ValueTask<int>(this, _read.Version);
        }

        /// <summary>On the loop: the socket has bytes, or is closed.</summary>
        public void OnReadable()
        {
            if (Interlocked.CompareExchange(ref _state, Idle, Waiting) != Waiting) return;
            int read;
            SocketError error;
            try
            {
                read = Socket.Receive(_buffer.Span, SocketFlags.None, out error);
            }
            catch (ObjectDisposedException ex)
            {
                _buffer = default;
                _read.SetException(ex);
                return;
            }
            if (error == SocketError.WouldBlock)
            {
                if (Interlocked.CompareExchange(ref _state, Waiting, Idle) != Idle)
                {
                    _read.SetException(new ObjectDisposedException(nameof(LoopStream)));
                    return;
                }
                try
                {
                    loop.Watch(this);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    if (Interlocked.CompareExchange(ref _state, Idle, Waiting) == Waiting) _read.SetException(ex);
                }
                return;
            }
            _buffer = default;
            if (error == SocketError.Success) _read.SetResult(read);
            else _read.SetException(Failed(error));
        }

        protected override int ReadSocket(Span<byte> buffer)
        {
            while (true)
            {
                var read = Socket.Receive(buffer, SocketFlags.None, out var error);
                if (error == SocketError.Success) return read;
                if (error != SocketError.WouldBlock) throw Failed(error);
                Socket.Poll(PollSlice, SelectMode.SelectRead);
            }
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var started = time.GetTimestamp();
            while (!buffer.IsEmpty)
            {
                var sent = Socket.Send(buffer, SocketFlags.None, out var error);
                if (error == SocketError.Success)
                {
                    buffer = buffer[sent..];
                    continue;
                }
                if (error != SocketError.WouldBlock) throw Failed(error);
                if (time.GetElapsedTime(started) > outgoingStall) throw new SioEndpoint.SendStalledException(new SocketException((int)error));
                Socket.Poll(PollSlice, SelectMode.SelectWrite);
            }
        }

        protected override ValueTask WriteSocketAsync(ReadOnlyMemory<byte> buffer)
        {
            while (!buffer.IsEmpty)
            {
                var sent = Socket.Send(buffer.Span, SocketFlags.None, out var error);
                if (error == SocketError.WouldBlock) return WriteRestAsync(buffer);
                if (error != SocketError.Success) return ValueTask.FromException(Failed(error));
                buffer = buffer[sent..];
            }
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// The rest of a reply the socket could not take at once, sent as the client reads and room comes, for at most
        /// the outgoing stall; no thread waits for it meanwhile.
        /// </summary>
        private async ValueTask WriteRestAsync(ReadOnlyMemory<byte> rest)
        {
            using var stall = new CancellationTokenSource(outgoingStall, time);
            try
            {
                while (!rest.IsEmpty) rest = rest[await Socket.SendAsync(rest, SocketFlags.None, stall.Token)..];
            }
            catch (OperationCanceledException ex) when (stall.IsCancellationRequested)
            {
                throw new SioEndpoint.SendStalledException(ex);
            }
            catch (SocketException ex)
            {
                throw Failed(ex.SocketErrorCode);
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                var before = Interlocked.Exchange(ref _state, Closed);
                loop.Remove(this);
                base.Dispose(disposing);
                if (before == Waiting)
                {
                    _buffer = default;
                    _read.SetException(new ObjectDisposedException(nameof(LoopStream)));
                }
                return;
            }
            base.Dispose(disposing);
        }

        int IValueTaskSource<int>.GetResult(short token) => _read.GetResult(token);

        ValueTaskSourceStatus IValueTaskSource<int>.GetStatus(short token) => _read.GetStatus(token);

        void IValueTaskSource<int>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
            _read.OnCompleted(continuation, state, token, flags);
    }
}
