using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>The remote configuration the server hands out, and the hash by which a client tells whether its copy is current.</summary>
public sealed class RemoteConfigSettings
{
    public const string FileName = "remote-config.json";

    /// <summary>The hash a client sends when it holds no configuration.</summary>
    public const long NoneHash = -1;

    private readonly RemoteConfig _record;

    /// <summary>A configuration holding a key the client's configuration lacks is refused: the client would drop it.</summary>
    public RemoteConfigSettings(JsonObject config)
    {
        Config = config;
        Hash = HashOf(config);
        try
        {
            _record = JsonSerializer.Deserialize<RemoteConfig>(config, MessageJson.StrictOptions)
                ?? throw new InvalidDataException("the remote configuration is null");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the remote configuration does not fit the client's: {e.Message}", e);
        }
    }

    public JsonObject Config { get; }
    public long Hash { get; }

    /// <summary>The configuration as the client's record carries it.</summary>
    public RemoteConfig Record() => _record;

    /// <summary>The settings file shipped beside the server.</summary>
    public static RemoteConfigSettings LoadShipped()
    {
        var path = System.IO.Path.Combine(AppContext.BaseDirectory, FileName);
        var text = File.ReadAllText(path);
        return new RemoteConfigSettings(JsonNode.Parse(text) as JsonObject
            ?? throw new InvalidDataException($"{path} does not hold a JSON object"));
    }

    /// <summary>
    /// Stable across runs and never negative, so it never equals the "none held" value of a fresh client; kept within
    /// 53 bits so that a peer reading JSON numbers as doubles sends it back unchanged.
    /// </summary>
    private static long HashOf(JsonObject config) =>
        BinaryPrimitives.ReadInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(config.ToJsonString()))) & ((1L << 53) - 1);
}
