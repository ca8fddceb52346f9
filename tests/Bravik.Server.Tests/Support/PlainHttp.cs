using System.Net.Sockets;
using System.Text;

namespace Bravik.Server.Tests;

/// <summary>One HTTP/1.1 request over a socket of its own, answered with its status line's code and its body.</summary>
public static class PlainHttp
{
    /// <summary>A GET of <paramref name="path"/>; with <paramref name="upgrade"/> it asks for a WebSocket as a client does.</summary>
    public static async Task<(int Status, string Body)> GetAsync(int port, string path, bool upgrade = false)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        var head = new StringBuilder($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\n");
        if (upgrade) head.Append("Connection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Version: 13\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n");
        else head.Append("Connection: close\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()));
        using var timeout = new CancellationTokenSource(RawClient.Patience);
        var read = new MemoryStream();
        var buffer = new byte[4096];
        // An upgrade that is taken leaves the socket open: the head is all there is to read.
        while (!Encoding.ASCII.GetString(read.ToArray()).Contains("\r\n\r\n", StringComparison.Ordinal) || !upgrade)
        {
            var count = await stream.ReadAsync(buffer, timeout.Token);
            if (count == 0) break;
            read.Write(buffer, 0, count);
        }
        var text = Encoding.UTF8.GetString(read.ToArray());
        var status = int.Parse(text.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (status, end < 0 ? "" : text[(end + 4)..]);
    }
}
