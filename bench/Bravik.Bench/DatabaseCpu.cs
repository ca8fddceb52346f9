using System.Globalization;

namespace Bravik.Bench;

/// <summary>
/// The processor time of a PostgreSQL cluster's processes: its postmaster and the backends and workers it started, as
/// the kernel counts them. A backend that ends takes its time with it, so a load's pooled connections, which stay
/// open, are what this measures.
/// </summary>
internal sealed class DatabaseCpu
{
    /// <summary>The kernel's clock ticks a second, in which /proc counts processor time (100 on Linux).</summary>
    private const double TicksPerSecond = 100;

    private readonly int _postmaster;

    private DatabaseCpu(int postmaster) => _postmaster = postmaster;

    /// <summary>The cluster whose socket folder <paramref name="connectionString"/> names (its data folder below it); null off Linux.</summary>
    public static DatabaseCpu? Of(string connectionString)
    {
        var host = new Npgsql.NpgsqlConnectionStringBuilder(connectionString).Host;
        var pidFile = host is null ? null : Path.Combine(host, "data", "postmaster.pid");
        if (pidFile is null || !File.Exists(pidFile) || !Directory.Exists("/proc")) return null;
        return new DatabaseCpu(int.Parse(File.ReadLines(pidFile).First(), CultureInfo.InvariantCulture));
    }

    /// <summary>Processor time used so far by the postmaster and its children.</summary>
    public TimeSpan Used()
    {
        long ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(folder, "stat"));
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            // "pid (comm) state ppid ... utime stime ...": the name may hold spaces, so fields are counted after its ')'.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var parent = int.Parse(fields[1], CultureInfo.InvariantCulture);
            if (pid != _postmaster && parent != _postmaster) continue;
            ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        return TimeSpan.FromSeconds(ticks / TicksPerSecond);
    }
}
