/*
 * Drives NetworkController and the account controllers through login replies, pushes, connection
 * states and gem spending, and checks how the game answers. The controllers are reached through
 * static instances, so a test sets the state it depends on before acting. Scene loads are
 * collected in _loads and checked after the host has been stepped, whereas controller values and
 * events are checked straight after the call. Tests that need traffic put a VSession on a
 * FakeChannel, connect it and answer 0 to make a new session before they look at what was sent.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Services;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Tutorial = Bravik.Protocol.Tutorial;

public class GameLinkTests : IDisposable
{
    private readonly NetFixture _fixture = new();

    public GameLinkTests()
    {
        // The scenes the replies lead to get empty builders, so a load completes and reports its
        // name without building any content.
        _fixture.World.Scenes.Register(GameDataConst.SCENE_MENU, _ => { });
        _fixture.World.Scenes.Register(GameDataConst.SCENE_BASE_IN_GAME, _ => { });
        _fixture.World.Scenes.Register(GameDataConst.SCENE_TUTORIAL, _ => { });
        _fixture.World.Scenes.SceneLoaded += (scene, _) => _loads.Add(scene.Name);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the list exists by the time a
    /// SceneLoaded event can add to it, although it is declared below.
    /// </summary>
    private readonly List<string> _loads = [];

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Gives the controllers recognisable values (42 gems, refined ammo 3, user id 9) to check
    /// after the reply. Of the material groups it sets just the weapon one. The phase is left to
    /// the test because it decides which scene loads.
    /// </summary>
    private static UserDataInit Login(int phase, string? language = null) => new()
    {
        tutorial = new Bravik.Protocol.Tutorial { phase = phase },
        currency = new Currency { gem = 42, energy = 7 },
        resource = new SoldierResource { resourceWeapon = new ResourceWeapon { refinedAmmo = 3 } },
        userInfo = new UserInfo { id = 9, rank = 3, languageCode = language },
    };

    [Fact]
    public void Setting_the_state_raises_the_event_every_time_even_unchanged()
    {
        var raised = new List<ConnectState>();
        NetworkController.instance.onConnectStateChage += raised.Add;
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        // Repeating the value must raise the event again, so a setter that skipped unchanged
        // states would fail here.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        NetworkController.instance.ConnectState = ConnectState.Connected;
        Assert.Equal([ConnectState.DisConnect, ConnectState.DisConnect, ConnectState.Connected], raised);
    }

    [Fact]
    public void The_first_login_reply_with_phase_minus_1_loads_the_tutorial_and_a_later_one_loads_nothing()
    {
        NetworkController.instance.OnNewBVInitSession(Login(-1));
        // The loads are checked after a host step; phase -1 gives the base scene first and the
        // tutorial second.
        _fixture.Host.Step();
        Assert.Equal([GameDataConst.SCENE_BASE_IN_GAME, GameDataConst.SCENE_TUTORIAL], _loads);
        Assert.Equal(ConnectState.Connected, NetworkController.instance.ConnectState);

        // Replies after the first load no scene, whether the phase is -1 again or 2, so the count
        // stays at the 2 loads made above.
        NetworkController.instance.OnNewBVInitSession(Login(-1));
        NetworkController.instance.OnNewBVInitSession(Login(2));
        _fixture.Host.Step();
        Assert.Equal(2, _loads.Count);
    }

    [Fact]
    public void A_login_reply_empties_a_material_group_it_lacks()
    {
        var resources = ResourceController.instance;
        resources.resourceVehicle = new ResourceVehicle();
        NetworkController.instance.OnNewBVInitSession(Login(5));
        Assert.Equal(3, resources.resourceWeapon.refinedAmmo);
        var held = resources.resourceVehicle;

        var emptied = new List<ResourceWeapon>();
        // Subscribed after the first reply, so the list holds just what the second one raises.
        resources.onUpdateResourceWeapon += emptied.Add;
        var again = Login(5);
        // This reply carries a vehicle group but no weapon group: refined ammo must fall from 3 to
        // 0 with a single event, while the vehicle object is taken over as the same instance.
        again.resource = new SoldierResource { resourceVehicle = held };
        NetworkController.instance.OnNewBVInitSession(again);
        Assert.Equal(0, resources.resourceWeapon.refinedAmmo);
        Assert.Same(resources.resourceWeapon, Assert.Single(emptied));
        Assert.Same(held, resources.resourceVehicle);
    }

    [Fact]
    public void A_login_reply_fills_the_account_controllers_and_keeps_the_language_when_the_code_is_empty()
    {
        var localiser = Engine.Localisation.Localiser.Current;
        var before = localiser.LanguageCode;
        // An empty language code counts as no choice, so the localiser keeps the language read
        // just before.
        NetworkController.instance.OnNewBVInitSession(Login(5, language: ""));
        Assert.Equal(before, localiser.LanguageCode);
        Assert.Equal(42, ResourceController.instance.currency.gem);
        Assert.Equal(3, ResourceController.instance.resourceWeapon.refinedAmmo);
        Assert.Equal(5, TutorialDataController.instance.tutorial.phase);
        Assert.Equal(9, UserInfoController.instance.userInfo!.id);
        Assert.Equal(120, ResourceController.instance.GetMaxEnergy());
        _fixture.Host.Step();
        // A first reply with phase 5 goes straight to the menu, without the base scene that phase
        // -1 loads.
        Assert.Equal([GameDataConst.SCENE_MENU], _loads);
    }

    [Fact]
    public void A_revive_paid_in_gems_while_disconnected_sends_nothing_and_keeps_the_gems()
    {
        var channel = new FakeChannel();
        var session = new VSession(channel);
        channel.Connect();
        // The session drops sends until it has been answered, so the 0 is needed before a gem
        // request could reach the channel at all.
        channel.Answer(0);
        SocketClient.instance.SetActiveSession(session);
        ResourceController.instance.UpdateCurrencyFromServer(new Currency { gem = 50 });
        // Removes the session introduction, so that what is found in Sent later comes from the
        // revive.
        channel.Clear();

        // The channel itself stays connected; the refusal has to come from ConnectState alone, and
        // it must come before the 10 gems are taken.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        Assert.False(ResourceController.instance.DecreaseGemByRevive(10));
        Assert.Equal(50, ResourceController.instance.currency.gem);
        Assert.Empty(channel.Sent);

        // The same call now goes through: 50 - 10 leaves 40, and one request carries the amount
        // 10.
        NetworkController.instance.ConnectState = ConnectState.Connected;
        Assert.True(ResourceController.instance.DecreaseGemByRevive(10));
        Assert.Equal(40, ResourceController.instance.currency.gem);
        Assert.Equal(10, Assert.IsType<CSMinusGem>(Assert.Single(channel.Sent)).amount);
    }

    [Fact]
    public void A_new_session_makes_it_active_and_sends_the_login_with_the_stored_hash_and_the_app_identity()
    {
        var channel = new FakeChannel();
        var session = new VSession(channel);
        // The controller must be listening before the channel connects, as its login is sent in
        // answer to the new session.
        session.AddListener(NetworkController.instance);
        channel.Connect();
        channel.Answer(0);

        Assert.Same(session, SocketClient.instance.activeSession);
        var login = Assert.Single(channel.SentOf<CSBVInitSession>());
        Assert.Equal(Device.Current.DeviceUniqueId, login.deviceId);
        Assert.Null(login.fbId);
        Assert.Equal(-1, login.hashRemoteConfig);
        Assert.Equal(Device.Current.Identity.Identifier, login.gameInfo!.gameId);
        // A new session alone does not count as connected; the state changes when the login reply
        // is handled or when a session is continued.
        Assert.Equal(ConnectState.DisConnect, NetworkController.instance.ConnectState);

        channel.Drop();
        Assert.Equal(ConnectState.DisConnect, NetworkController.instance.ConnectState);
        channel.Connect();
        // An answer of 1 continues the old session, which restores Connected without a second
        // login, so the one from the start is still the single one.
        channel.Answer(1);
        Assert.Equal(ConnectState.Connected, NetworkController.instance.ConnectState);
        Assert.Single(channel.SentOf<CSBVInitSession>());
    }

    [Fact]
    public void The_remote_configuration_push_keeps_the_hash_and_the_record()
    {
        new SCUpdateRemoteConfig { hash = 42, config = new RemoteConfig { mileagePointToResetShop = 9 } }.OnData();
        Assert.Equal(42, RemoteConfigManager.GetRemoteConfigHash());
        // Forgetting the cached record forces the next read of Config to go back to what the push
        // stored, so the 9 proves it was kept.
        RemoteConfigManager.ForgetCached();
        Assert.Equal(9, RemoteConfigManager.Config.mileagePointToResetShop);
    }

    [Fact]
    public void The_disconnected_panel_follows_the_state()
    {
        var screen = new GameObject("screen");
        // The panel is a child of the object that carries UIDisconnect, so hiding the panel leaves
        // the component's own object active to hear of the next change.
        var panel = new GameObject("panel", screen.Transform);
        screen.AddComponent<UIDisconnect>().panel = panel;
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        Assert.True(panel.ActiveSelf);
        NetworkController.instance.ConnectState = ConnectState.Connected;
        Assert.False(panel.ActiveSelf);

        _fixture.World.DestroyImmediate(screen);
        // Passes by not throwing: a state change after the screen is destroyed must not reach into
        // the dead panel.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
    }
}
