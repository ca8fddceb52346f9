using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bravik.Protocol;
using Microsoft.Data.Sqlite;

namespace Bravik.Bench;

/// <summary>
/// The economy round of the load run: a session plays the campaign and spends what it earns, as a player between
/// levels does. Each round starts (or takes up) a zone run, sends the result of its next open node as a victory, claims
/// that node's reward, collects a finished run's chapter result, and levels a perk, a hero, a piece of equipment and a
/// vehicle. Every request is timed on its own; a refusal (a reward already claimed, an item at its cap) is an answer
/// like any other and counted apart. The accounts are given ample stocks first (<see cref="SeedSqlite"/>), so that
/// the upgrades are carried out rather than refused for want of gold.
/// </summary>
internal sealed class EconomyPlayer(LoadRunner.LoadSession session)
{
    public const string ChapterPush = "e5.12";

    /// <summary>The replies the round waits for.</summary>
    public static readonly string[] Answers = ["e1.1", "e1.2", "e2.2", "e2.5", "e3.2", "e3.5", "e4.2", "e4.5", "e5.1", "e5.3", "e5.4", "e5.8", "e5.9", "e5.10"];

    private const long Plenty = 1_000_000_000;

    private readonly Dictionary<int, JsonNode> _chapters = [];
    private int[] _perks = [];
    private int[] _heroes = [];
    private int[] _items = [];
    private int[] _vehicles = [];
    private int _turn;
    /// <summary>The highest chapter open to this account, as the server last said.</summary>
    private int _open;
    private bool _ready;

    /// <summary>Requests refused over the timed stretch, by event.</summary>
    public Dictionary<string, int> Refused { get; } = [];

    /// <summary>A chapter the server pushed after a node result: the next node is chosen from it.</summary>
    public void Pushed(JsonElement payload)
    {
        if (JsonNode.Parse(payload.GetRawText())?["chapters"] is not JsonArray chapters) return;
        lock (_chapters)
        {
            foreach (var chapter in chapters.OfType<JsonObject>()) _chapters[(int)chapter["id"]!] = chapter;
        }
    }

    public async Task PlayAsync(CancellationToken stop, List<double>? trips)
    {
        if (!_ready) await ReadAccountAsync();
        while (!stop.IsCancellationRequested)
        {
            var start = await AskAsync("e5.4", "e5.4", new JsonObject { ["chapId"] = await OpenChapterAsync(), ["tutorial"] = false }, trips);
            if (stop.IsCancellationRequested) break;
            if (start.ValueKind == JsonValueKind.Object && start.GetProperty("chapterProgress") is var progress
                && (_open = progress.GetProperty("maxChapterCanPlay").GetInt32()) >= 0
                && progress.GetProperty("currentChapterPlaying").GetInt32() is >= 0 and var playing
                && NextNode(playing, progress.GetProperty("currentZonePlaying").GetInt32()) is { } next)
            {
                var (node, index, squad) = next;
                var waves = LevelNode.WaveCount((int)node["lengthType"]!) is > 0 and var count ? count : 20;
                var power = (int)node["power"]!;
                var result = await AskAsync("e5.3", "e5.3", new JsonObject
                {
                    ["charId"] = squad,
                    ["nodeIndex"] = index,
                    ["complete"] = true,
                    ["waveStart"] = power - waves + 1,
                    ["waveEnd"] = power,
                    ["perkResources"] = new JsonArray(),
                }, trips);
                if (result.ValueKind == JsonValueKind.Object)
                {
                    node["status"] = (int)LevelStatus.Completed;
                    if (node["rewards"] is JsonArray { Count: > 0 })
                        await AskAsync("e5.9", "e5.9", new JsonObject { ["nodeIndex"] = index, ["rewardIndex"] = 0 }, trips);
                }
                await AskAsync("e5.10", "e5.10", new JsonObject(), trips);
            }
            var turn = _turn++;
            if (_perks.Length > 0) await AskAsync("e1.2", "e1.2", new JsonObject { ["id"] = _perks[turn % _perks.Length] }, trips);
            if (_heroes.Length > 0) await AskAsync("e2.2", "e2.2", new JsonObject { ["id"] = _heroes[turn % _heroes.Length] }, trips);
            if (_items.Length > 0) await AskAsync("e4.2", "e4.2", new JsonObject { ["id"] = _items[turn % _items.Length] }, trips);
            if (_vehicles.Length > 0) await AskAsync("e3.2", "e3.2", new JsonObject { ["id"] = _vehicles[turn % _vehicles.Length] }, trips);
        }
    }

    /// <summary>The ids the round upgrades and the campaign as it stands, read once before the first round.</summary>
    private async Task ReadAccountAsync()
    {
        _ready = true;
        var perks = await AskAsync("e1.1", "e1.1", new JsonObject(), null);
        _perks = Ids(perks, "perkLevels", "id");
        var heroes = await AskAsync("e2.5", "e2.5", new JsonObject(), null);
        _heroes = Ids(heroes, "characters", "id");
        _items = Ids(heroes, "equipmentInfs", "idUnique");
        _vehicles = Ids(await AskAsync("e3.5", "e3.5", new JsonObject(), null), "vehicleInfs", "id");
        var chapters = await AskAsync("e5.1", "e5.1", new JsonObject { ["ignoreStamina"] = false }, null);
        if (chapters.ValueKind != JsonValueKind.Object) return;
        Pushed(chapters);
        _open = chapters.GetProperty("chapterProgress").GetProperty("maxChapterCanPlay").GetInt32();
    }

    private static int[] Ids(JsonElement reply, string list, string id) =>
        reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty(list, out var items) && items.ValueKind == JsonValueKind.Array
            ? [.. items.EnumerateArray().Select(item => item.GetProperty(id).GetInt32())]
            : [];

    /// <summary>The highest open chapter with a node left to play; a zone of it with no squad is filled first.</summary>
    private async Task<int> OpenChapterAsync()
    {
        int chapter;
        bool empty;
        lock (_chapters)
        {
            chapter = _chapters.Where(c => c.Key <= _open && c.Value["zones"]!.AsArray().Any(z => z!["nodes"]!.AsArray().Any(n => (int)n!["status"]! == (int)LevelStatus.UnLocked)))
                .Select(c => c.Key).DefaultIfEmpty(_open).Max();
            empty = _chapters.TryGetValue(chapter, out var data) && data["zones"]!.AsArray().Any(z => z!["characters"] is not JsonArray heroes || heroes.All(h => (int)h! < 0));
        }
        if (empty)
        {
            var filled = await AskAsync("e5.8", "e5.8", new JsonObject { ["chapId"] = chapter }, null);
            if (filled.ValueKind == JsonValueKind.Object && JsonNode.Parse(filled.GetProperty("chapterData").GetRawText()) is JsonObject data)
                lock (_chapters) _chapters[chapter] = data;
        }
        return chapter;
    }

    private (JsonNode Node, int Index, int Hero)? NextNode(int chapter, int zone)
    {
        lock (_chapters)
        {
            if (!_chapters.TryGetValue(chapter, out var data) || data["zones"]![zone] is not { } played) return null;
            var nodes = played["nodes"]!.AsArray();
            var squad = played["characters"]!.AsArray().Select(h => (int)h!).FirstOrDefault(h => h >= 0, -1);
            for (var i = 0; i < nodes.Count; i++)
            {
                if ((int)nodes[i]!["status"]! == (int)LevelStatus.UnLocked) return (nodes[i]!, i, squad);
            }
            return null;
        }
    }

    private async Task<JsonElement> AskAsync(string eventName, string answer, JsonObject fields, List<double>? trips)
    {
        var started = Stopwatch.GetTimestamp();
        var reply = await session.RequestAsync(eventName, answer, fields);
        if (trips is null) return reply;
        trips.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (reply.ValueKind == JsonValueKind.Undefined) Refused[eventName] = Refused.GetValueOrDefault(eventName) + 1;
        return reply;
    }

    /// <summary>Ample stocks for every account of the load, written into the server's SQLite file beside it (the server sees the commit).</summary>
    public static void SeedSqlite(string database)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, DefaultTimeout = 30 }.ToString());
        connection.Open();
        using var transaction = connection.BeginTransaction();
        var rows = new List<(long Id, string Data)>();
        using (var select = connection.CreateCommand())
        {
            select.Transaction = transaction;
            select.CommandText = "SELECT id, data FROM accounts;";
            using var reader = select.ExecuteReader();
            while (reader.Read()) rows.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        foreach (var (id, data) in rows)
        {
            using var update = connection.CreateCommand();
            update.Transaction = transaction;
            update.CommandText = "UPDATE accounts SET data = $data WHERE id = $id;";
            update.Parameters.AddWithValue("$data", Enriched(data));
            update.Parameters.AddWithValue("$id", id);
            update.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The same on PostgreSQL.</summary>
    public static async Task SeedPostgresAsync(string connectionString)
    {
        await using var connection = new Npgsql.NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var rows = new List<(long Id, string Data)>();
        await using (var select = new Npgsql.NpgsqlCommand("SELECT id, data FROM accounts FOR UPDATE;", connection, transaction))
        await using (var reader = await select.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) rows.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        foreach (var (id, data) in rows)
        {
            await using var update = new Npgsql.NpgsqlCommand("UPDATE accounts SET data = @data WHERE id = @id;", connection, transaction);
            update.Parameters.AddWithValue("data", Enriched(data));
            update.Parameters.AddWithValue("id", id);
            await update.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    private static string Enriched(string data)
    {
        var account = Bravik.Server.AccountData.FromJson(data);
        account.Currency.Gold = Plenty;
        account.Currency.Gem = Plenty;
        account.Currency.Energy = Plenty;
        account.Currency.SupplyBox = (int)Plenty;
        foreach (var counts in account.Materials.Values)
        {
            foreach (var key in counts.Keys.ToList()) counts[key] = Plenty;
        }
        return account.ToJson();
    }
}
