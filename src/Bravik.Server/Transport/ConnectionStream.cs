using System.Net.Sockets;

namespace Bravik.Server;

/// <summary>
/// A connection's socket as the stream under its WebSocket. Bytes read past the HTTP head are handed back with
/// <see cref="Unread"/> and read first. Disposing it drops the socket, which ends any read waiting in it.
/// </summary>
internal abstract class ConnectionStream(Socket socket) : Stream
{
    private byte[] _unread = [];
    private int _unreadAt;

    public Socket Socket { get; } = socket;

    public override bool CanRead => true;
    public override bool CanWrite => true;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public void Unread(ReadOnlySpan<byte> bytes)
    {
        _unread = bytes.ToArray();
        _unreadAt = 0;
    }

    public sealed override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (_unreadAt < _unread.Length) return ValueTask.FromResult(ReadUnread(buffer.Span));
        if (buffer.IsEmpty) return ValueTask.FromResult(0);
        return ReadSocketAsync(buffer);
    }

    public sealed override int Read(Span<byte> buffer) => _unreadAt < _unread.Length ? ReadUnread(buffer) : ReadSocket(buffer);

    public sealed override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) => WriteSocketAsync(buffer);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) => ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) => WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
    public override void Flush() { }
    public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected abstract ValueTask<int> ReadSocketAsync(Memory<byte> buffer);

    protected abstract int ReadSocket(Span<byte> buffer);

    protected abstract ValueTask WriteSocketAsync(ReadOnlyMemory<byte> buffer);

    protected override void Dispose(bool disposing)
    {
        if (disposing) Socket.Dispose();
        base.Dispose(disposing);
    }

    private int ReadUnread(Span<byte> buffer)
    {
        var count = Math.Min(buffer.Length, _unread.Length - _unreadAt);
        _unread.AsSpan(_unreadAt, count).CopyTo(buffer);
        _unreadAt += count;
        return count;
    }

    protected static IOException Failed(SocketError error) => new(new SocketException((int)error).Message, new SocketException((int)error));
}

/// <summary>
/// The stream of a connection with a thread of its own, on a socket that blocks: on that thread reads wait in the
/// socket, so that they complete on it; on any other they wait without holding a thread (and the socket serves the
/// rest of its life that way). Writes wait until the socket has taken them, for at most the socket's send timeout.
/// </summary>
internal sealed class ThreadStream(Socket socket, Thread owner) : ConnectionStream(socket)
{
    protected override ValueTask<int> ReadSocketAsync(Memory<byte> buffer)
    {
        if (Thread.CurrentThread != owner) return ReadElsewhere(buffer);
        try
        {
            return ValueTask.FromResult(ReadSocket(buffer.Span));
        }
        catch (Exception ex)
        {
            return ValueTask.FromException<int>(ex);
        }
    }

    protected override int ReadSocket(Span<byte> buffer)
    {
        var read = Socket.Receive(buffer, SocketFlags.None, out var error);
        return error == SocketError.Success ? read : throw Failed(error);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            var sent = Socket.Send(buffer, SocketFlags.None, out var error);
            if (error is SocketError.TimedOut or SocketError.WouldBlock) throw new SioEndpoint.SendStalledException(new SocketException((int)error));
            if (error != SocketError.Success) throw Failed(error);
            buffer = buffer[sent..];
        }
    }

    protected override ValueTask WriteSocketAsync(ReadOnlyMemory<byte> buffer)
    {
        try
        {
            Write(buffer.Span);
            return ValueTask.CompletedTask;
        }
        catch (Exception ex)
        {
            return ValueTask.FromException(ex);
        }
    }

    private async ValueTask<int> ReadElsewhere(Memory<byte> buffer)
    {
        try
        {
            return await Socket.ReceiveAsync(buffer, SocketFlags.None);
        }
        catch (SocketException ex)
        {
            throw Failed(ex.SocketErrorCode);
        }
    }
}
