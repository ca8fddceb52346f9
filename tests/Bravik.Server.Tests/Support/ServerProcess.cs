/*
 * Starts the server as a separate dotnet process on a free port and watches its output. StartAsync
 * returns only once the process has logged that it is listening, so callers can connect at once.
 * The same output reader fills Failures for as long as the process runs.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bravik.Server.Tests;

/// <summary>A standalone server process on the store, with the development tools' unlocks served.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri url)
    {
        _process = process;
        Url = url;
    }

    public Uri Url { get; }
    public bool HasExited => _process.HasExited;

    /// <summary>The error lines of its log: a server that could not carry a request out.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Failures { get; } = new();

    public static async Task<ServerProcess> StartAsync(string store)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Bravik.Server.dll"), "--port", port.ToString(), "--store", store, "--dev-tools", "--tutorial-phase", "5" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource();
        // Built before the output is read, because Read adds to its Failures.
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}/bravik/"));
        void Read(string? line)
        {
            // A null line marks the end of the stream.
            if (line is null) return;
            if (line.Contains("listening on", StringComparison.Ordinal)) listening.TrySetResult();
            if (line.StartsWith("fail:", StringComparison.Ordinal)) server.Failures.Enqueue(line);
        }
        process.OutputDataReceived += (_, line) => Read(line.Data);
        process.ErrorDataReceived += (_, line) => Read(line.Data);
        // Both redirected streams must be drained, or a full pipe would block the server in the
        // middle of a write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Throws a TimeoutException if the line has not come within twice the usual patience.
        await listening.Task.WaitAsync(RawClient.Patience * 2);
        return server;
    }

    public void Kill()
    {
        _process.Kill();
        // Waiting makes sure the process is gone before a test goes on to use its store or port.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    /// <summary>The connections open to it now (its listening socket's established ones, as the kernel lists them).</summary>
    public int OpenConnections()
    {
        // The kernel lists ports as four hex digits, so port 11118 becomes "2B6E".
        var port = Url.Port.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
        var open = 0;
        foreach (var table in new[] { "/proc/net/tcp", "/proc/net/tcp6" })
        {
            if (!File.Exists(table)) continue;
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                // local address, remote address, state: "0100007F:2B6E 0100007F:D2A4 01"; 01 is established.
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Field 0 is the row number, so the local address is field 1. Matching only that
                // side counts a loopback connection once, although its client end is listed as
                // well.
                if (fields.Length > 3 && fields[1].EndsWith(":" + port, StringComparison.Ordinal) && fields[3] == "01") open++;
            }
        }
        return open;
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose a free one. The listener closes on return, which leaves
        // the port for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
