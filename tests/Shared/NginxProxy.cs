using System.Diagnostics;
using System.Net.Sockets;
using System.Text.RegularExpressions;

using Bravik.Server;

namespace Bravik.Testing;

/// <summary>
/// nginx in front of server processes, run from the configuration the server ships (`deploy/nginx.conf`) with only its
/// listening port and its upstream servers filled in, in a folder of its own that goes with it.
/// </summary>
public sealed partial class NginxProxy : IDisposable
{
    /// <summary>How long nginx may take to listen: a bound for a loaded machine.</summary>
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly string _folder;

    private NginxProxy(Process process, string folder, int port)
    {
        _process = process;
        _folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The game's endpoint through the proxy.</summary>
    public Uri Url => new($"http://127.0.0.1:{Port}{GameServerOptions.Path}");

    /// <summary>nginx's binary, where Debian's package or the PATH has it; null when it is not installed.</summary>
    public static string? Binary { get; } = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx" }
        .Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, "nginx")))
        .FirstOrDefault(File.Exists);

    public const string NotInstalled = "no nginx: ./test runs the proxy tests where Debian's nginx package is installed";

    /// <summary>The configuration as shipped.</summary>
    public static string Shipped => File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Bravik.Server", "deploy", "nginx.conf"));

    /// <summary>The shipped configuration listening on <paramref name="port"/> in front of <paramref name="upstreams"/>, nothing else changed.</summary>
    public static string Filled(string shipped, int port, IEnumerable<Uri> upstreams)
    {
        var servers = UpstreamServer().Matches(shipped);
        if (servers.Count == 0) throw new InvalidDataException("the shipped nginx configuration names no upstream server");
        var indent = servers[0].Groups[1].Value;
        var list = string.Join("\n", upstreams.Select(u => $"{indent}server 127.0.0.1:{u.Port}{servers[0].Groups[2].Value};"));
        var filled = shipped[..servers[0].Index] + list + shipped[(servers[^1].Index + servers[^1].Length)..];
        if (!Listen().IsMatch(filled)) throw new InvalidDataException("the shipped nginx configuration has no listen line");
        return Listen().Replace(filled, m => $"{m.Groups[1].Value}listen 127.0.0.1:{port};", 1);
    }

    /// <summary>Starts nginx with <paramref name="configuration"/> (an http block's content, such as the shipped one filled in).</summary>
    /// <param name="workers">nginx's worker processes: a few for a test, "auto" (one a core) for a measurement</param>
    public static async Task<NginxProxy> StartAsync(string configuration, int port, string workers = "2")
    {
        var binary = Binary ?? throw new InvalidOperationException(NotInstalled);
        var folder = Directory.CreateTempSubdirectory("bravik-nginx-").FullName;
        // Its workers may run as another user, who writes its temporary files here.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        File.WriteAllText(Path.Combine(folder, "bravik.conf"), configuration);
        File.WriteAllText(Path.Combine(folder, "nginx.conf"), $$"""
            daemon off;
            worker_processes {{workers}};
            worker_rlimit_nofile 8192;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log warn;
            events { worker_connections 4096; }
            http {
                access_log off;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                include {{folder}}/bravik.conf;
            }
            """);
        var start = new ProcessStartInfo(binary) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-p", folder, "-c", Path.Combine(folder, "nginx.conf") }) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var proxy = new NginxProxy(process, folder, port);
        var clock = Stopwatch.StartNew();
        while (!await ListensAsync(port))
        {
            if (process.HasExited || clock.Elapsed > StartPatience)
            {
                var said = process.HasExited ? await process.StandardError.ReadToEndAsync() : "";
                proxy.Dispose();
                throw new InvalidOperationException($"nginx did not start: {said} {proxy.ErrorLog}");
            }
            await Task.Delay(20);
        }
        return proxy;
    }

    /// <summary>What nginx wrote to its error log.</summary>
    public string ErrorLog => File.Exists(Path.Combine(_folder, "error.log")) ? File.ReadAllText(Path.Combine(_folder, "error.log")) : "";

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static async Task<bool> ListensAsync(int port)
    {
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Bravik.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("the repository (Bravik.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^([ \t]*)server 127\.0\.0\.1:\d+([^;\n]*);[ \t]*$", RegexOptions.Multiline)]
    private static partial Regex UpstreamServer();

    [GeneratedRegex(@"^([ \t]*)listen [^;\n]+;", RegexOptions.Multiline)]
    private static partial Regex Listen();
}
