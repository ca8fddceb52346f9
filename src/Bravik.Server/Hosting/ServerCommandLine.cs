using System.Globalization;
using System.Net;

namespace Bravik.Server;

/// <summary>The standalone server's settings: --port N, --db FILE, --store CONNECTION, --bind ADDR, --tutorial-phase N, --dev-tools.</summary>
public static class ServerCommandLine
{
    public const string Usage = "usage: Bravik.Server [--port N] [--db FILE | --store CONNECTION] [--bind ADDR] [--tutorial-phase N] [--dev-tools]";

    /// <summary>The setting that names a PostgreSQL store when --store does not.</summary>
    public const string StoreVariable = "BRAVIK_STORE";

    /// <summary>
    /// The options the arguments ask for, with <paramref name="store"/> (the <see cref="StoreVariable"/> setting) as the
    /// store when --store is not given; <paramref name="error"/> says what is wrong when they cannot be used.
    /// </summary>
    public static GameServerOptions? Parse(IReadOnlyList<string> args, out string? error, string? store = null)
    {
        var options = new GameServerOptions { ConsoleLog = true, Store = string.IsNullOrWhiteSpace(store) ? null : store };
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--dev-tools")
            {
                options = options with { DevelopmentTools = true };
                continue;
            }
            if (name is not ("--port" or "--db" or "--store" or "--bind" or "--tutorial-phase"))
            {
                error = $"unknown setting {name}";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port):
                    options = options with { Port = port };
                    break;
                case "--db" when value.Length > 0:
                    options = options with { DatabasePath = value };
                    break;
                case "--store" when value.Length > 0:
                    options = options with { Store = value };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var address):
                    options = options with { BindAddress = address };
                    break;
                case "--tutorial-phase" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var phase):
                    options = options with { NewAccountTutorialPhase = phase };
                    break;
                default:
                    error = $"{name} {value}: not a valid value";
                    return null;
            }
        }
        error = options.Problem();
        return error is null ? options : null;
    }
}
