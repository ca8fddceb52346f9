/*
 * Checks that the process-wide game tables and clock stay apart from those a server is given: the
 * game loads a copy with two perks, the server starts on a copy with three and a manual clock, and
 * each side is then asked what it reads.
 */
using Bravik.Engine.Host;

namespace Bravik.Server.Tests;

public class OwnTablesTests
{
    [Fact]
    public async Task A_game_run_and_the_server_in_one_process_each_read_the_tables_and_clock_they_hold()
    {
        // The game's run is current on this flow of control, as in the App that starts the server beside it.
        _ = new HeadlessHost();
        var game = SerializableSet.Read(SerializableSet.DefaultFolder);
        game.PerkDatas = game.PerkDatas![..2];
        Deserializer.Deserialize(game);

        var server = SerializableSet.Read(SerializableSet.DefaultFolder);
        server.PerkDatas = server.PerkDatas![..3];
        var serverTime = new ManualTime();
        await using var player = await Player.StartAsync(o => o with { Tables = DataTables.Empty.With(server), Time = serverTime });

        var (_, reply) = await player.AskAsync("e1.1", []);

        // Two rows on one side and three on the other make a mix-up of the tables fail one of the
        // comparisons.
        Assert.Equal(server.PerkDatas.Select(p => p.id), reply["perkLevels"]!.AsArray().Select(p => p!["id"]!.GetValue<int>()));
        Assert.Equal(serverTime.GetUtcNow().ToUnixTimeMilliseconds(), reply["tc"]!.GetValue<long>());
        Assert.Equal(game.PerkDatas.Select(p => p.id), PerkDataSheet.GetDictionary().Keys);
        Assert.NotEqual(serverTime.GetUtcNow().ToUnixTimeMilliseconds(), new CSGetPerkLevel().tc);
    }
}
