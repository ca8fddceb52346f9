/*
 * Runs the game's client controllers in a headless host against a local server and follows one
 * player from login through a hero upgrade to a won node. Connect builds the host, storage and
 * session. After that the test repeats one pattern: subscribe to a controller's event, send the
 * request, step the main loop with Until, then compare the controllers' data with the sheets and
 * rules. The controllers are shared instances, so each stage builds on what the one before left in
 * them.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Storage;
using Bravik.Game.Account;
using Bravik.Game.Net;

namespace Bravik.Server.Tests;

/// <summary>
/// The game's own session, channel and account controllers against the local server: what the player's screens see.
/// </summary>
public sealed class GameClientTests : IAsyncLifetime
{
    private TestServer _server = null!;
    /// <summary>
    /// The host, folder and session are set by Connect, not by InitializeAsync, so a test calls
    /// Connect before it uses them.
    /// </summary>
    private HeadlessHost _host = null!;
    private DataFolder _folder = null!;
    private VSession _session = null!;

    /// <summary>
    /// Adds the test-only fill request to the server's table, which lets the test set stocks to
    /// known amounts.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(register: table => table.Register(Player.FillEvent, Player.Fill));

    public async Task DisposeAsync()
    {
        _session?.channel.Disconnect();
        await _server.DisposeAsync();
        Directory.Delete(_folder.Path, recursive: true);
    }

    /// <summary>
    /// The client's side of the fill request; its event name has to match the one registered in
    /// InitializeAsync.
    /// </summary>
    private sealed class Fill : CSMessage
    {
        public long count;
        public long gold;

        public override string GetEvent() => Player.FillEvent;
    }

    /// <summary>Steps the main loop until the condition holds; the server answers on other threads.</summary>
    private void Until(Func<bool> condition, string what) =>
        Eventually.Until(condition, what, () => _host.Step(1), pace: TimeSpan.FromMilliseconds(5));

    /// <summary>
    /// Storage is pointed at a temporary folder before the session starts, and the listener is
    /// added before Start because the wait below reads the connection state from NetworkController.
    /// </summary>
    private void Connect()
    {
        _host = new HeadlessHost();
        _folder = DataFolder.CreateTemporary();
        _host.World.GetSystem<StorageSystem>().Use(_folder);
        _host.World.Scenes.Register("Menu", _ => { });
        _host.World.Scenes.CreateEmpty("Start");
        _session = new VSession(new VSocketIOChannel(_server.Url.ToString()));
        _session.AddListener(NetworkController.instance);
        _session.Start();
        Until(() => NetworkController.instance.ConnectState == ConnectState.Connected, "login");
    }

    [Fact]
    public void A_player_lists_the_account_upgrades_runs_a_node_and_sees_the_stocks_follow()
    {
        Connect();
        var heroes = CharacterDataController.instance;
        var vehicles = VehicleController.instance;
        var equipment = EquipmentController.instance;
        heroes.RequestCharacterDataInf();
        vehicles.RequestGetVehicleInf();
        // Equipment is waited for although the test sends no request of its own for it.
        Until(() => heroes.IsGetDataFromServer && vehicles.IsGetDataFromServer && equipment.IsGetDataFromServer, "lists");

        Assert.Equal(CharacterInfoSheet.GetDictionary().Count, heroes.listCharacterInf.Count);
        Assert.Equal((0, BVObjState.UnLock), (heroes.listCharacterInf[0].id, heroes.listCharacterInf[0].state));
        // The unlocked hero 0 stands first and the rest follow by rank, then id: ids 5, 2 and 3
        // with ranks 1, 2 and 1 would be listed as 3, 5, 2.
        var placeholders = heroes.listCharacterInf.Skip(1).ToList();
        Assert.Equal(placeholders.OrderBy(h => h.rank).ThenBy(h => h.id).Select(h => h.id), placeholders.Select(h => h.id));
        Assert.Equal(VehicleInfoSheet.GetDictionary().Count, vehicles.ListVehicle.Count);
        Assert.NotNull(equipment.GetWeaponInf(heroes.GetCharacterById(0)!));
        Assert.True(heroes.GetTotalPower(heroes.GetCharacterById(0)!) > 0);

        // Empty stocks: the level-up is refused.
        new Fill { count = 0, gold = 1000 }.Send();
        Until(() => ResourceController.instance.resourceCharacter.basicTacticsBook == 0, "empty stocks");
        List<RESOURCE_TYPE>? refused = null;
        // Subscribed before the request, so the event cannot be raised unheard. Gold is at 1000
        // and only the books are at 0, so the refusal must name the books alone.
        heroes.onUpgradeFail += kinds => refused = kinds;
        heroes.RequestUpgradeLevel(0);
        Until(() => refused is not null, "refusal");
        Assert.Equal([RESOURCE_TYPE.BASIC_TACTICS_BOOK], refused);
        Assert.Equal(1, heroes.GetCharacterById(0)!.level);

        new Fill { count = 10, gold = 1000 }.Send();
        // Gold is 1000 after a second fill of 1000, not 2000: a fill sets the stock and does not
        // add to it.
        Until(() => ResourceController.instance.currency.gold == 1000 && ResourceController.instance.resourceCharacter.basicTacticsBook == 10, "stocks");
        CharacterInf? upgraded = null;
        heroes.onUpgrade += hero => upgraded = hero;
        heroes.RequestUpgradeLevel(0);
        Until(() => upgraded is not null, "upgrade");
        Assert.Same(upgraded, heroes.GetCharacterById(0));
        Assert.Equal(2, upgraded!.level);
        // The cost row is keyed by the level reached, so going from level 1 to 2 is paid by row 2.
        var cost = CharacterLevelUpgradeSheet.Get(2);
        Assert.Equal(1000 - cost.gold, ResourceController.instance.currency.gold);
        Assert.Equal(10 - cost.basicTacticsBook, ResourceController.instance.resourceCharacter.basicTacticsBook);

        var campaign = ChapterDataController.instance;
        var chapters = 0;
        campaign.onGetChapter += _ => chapters++;
        campaign.RequestGetChapterData(false);
        Until(() => chapters > 0, "chapters");
        var filled = false;
        campaign.onSelectVehicleForChapter += () => filled = true;
        campaign.AutoFill(0);
        Until(() => filled, "auto-fill");
        var started = false;
        campaign.onStartZone += () => started = true;
        var energy = ResourceController.instance.currency.energy;
        campaign.RequestStartZone(false);
        // Waits for both the event and the lower energy, so the test does not depend on which of
        // them shows first.
        Until(() => started && ResourceController.instance.currency.energy < energy, "zone start");
        Assert.True(campaign.IsPlayingZone());

        campaign.StartNode(0);
        List<ResourceValue>? rewards = null;
        campaign.onCompleteNode += granted => rewards = granted;
        var gold = ResourceController.instance.currency.gold;
        // The level sends its waves as enemy levels: the ten waves below the node's power.
        var enemyBase = campaign.GetCurrentLevelNode(0).power - 10;
        // Both ends count: a node of power 25 gives a base of 15 and waves 16 to 25, ten in all.
        campaign.RequestCompleteLevel(0, true, enemyBase + 1, enemyBase + 10, []);
        Until(() => rewards is not null, "node result");

        // Single also fails the test when gold is missing from the rewards or listed twice.
        var goldReward = (long)rewards!.Single(r => r.TypeEnum == RESOURCE_TYPE.GOLD).value;
        Assert.Equal(gold + goldReward, ResourceController.instance.currency.gold);
        // Ten waves' experience exactly, which also shows that the earlier level-up left the hero
        // with none.
        Assert.Equal(CampaignRules.ExpPerWave * 10, heroes.GetCharacterById(0)!.exp);
        Assert.Equal((int)LevelStatus.Completed, campaign.GetCurrentLevelNode(0).status);
    }
}
