using Bravik.Engine.Services;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Tools;
using Bravik.Content.Scenes;
using Bravik.Content.Level;
using Bravik.Content.Campaign;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Dev.Tools;

/// <summary>
/// The test menu (scene "TestMenu"), reached only while the debug console is on: three hero drop-downs, the test
/// scenes, the request panel (the account's own requests, which the server answers only with its development tools),
/// the event panel and the ad panel. Also the boss test (scene "BossTest") and the level-power run (scene "LevelPower"): chapter 1's first waves one after
/// another over the level base, with the power log on the hero.
/// </summary>
public static class TestMenuScene
{
    public const string Name = "TestMenu";

    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ =>
        {
            if (!Device.Current.DebugConsoleEnabled)
            {
                EngineLog.Error("the test menu is a development tool: start with --debug-console");
                world.Scenes.Load(LoadingScene.Name);
                return;
            }
            Build(world);
        });
        world.Scenes.Register(TestSelectCharacters.LevelPowerScene, _ =>
        {
            if (world.FindObjectOfType<BravikLevelManager>() is null) SceneController.instance.LoadTestLevel(TestSelectCharacters.LevelPowerScene);
            else LevelPower();
        });
        BossTestScene.Register(world);
    }

    private static void Build(World world)
    {
        if (CharacterInfoSheet.GetDictionary().Count == 0) ProtocolOwner.Current.Tables = DataTables.Shipped;
        SceneKit.Camera();
        var root = new GameObject("TestMenuCanvas");
        SceneKit.Canvas(root, 100);
        var t = root.Transform;
        Image(Fill("Background", t), Color.FromHex("#17202A"));
        Label("Title", t, new Vector2(0.5f, 1f), new Vector2(800f, 70f), "Test menu", 48f, new Vector2(0f, -60f), Gold);

        var menu = root.AddComponent<TestSelectCharacters>();
        for (var i = 0; i < 3; i++)
        {
            var box = Rect("Hero" + i, t, new Vector2(0f, 1f), new Vector2(300f, 60f), new Vector2(200f + i * 320f, -150f));
            Image(box, new Color(0.15f, 0.2f, 0.27f), 10f);
            var dropdown = box.GameObject.AddComponent<UIDropdown>();
            dropdown.Caption = Label(Fill("Caption", box.Transform, 8f), "", 24f);
            dropdown.ItemHeight = 50f;
            dropdown.FontSize = 22f;
            dropdown.MaxShownItems = 8;
            foreach (var (id, row) in CharacterInfoSheet.GetDictionary().OrderBy(r => r.Key)) dropdown.AddOption(id + " " + row.name, null);
            dropdown.SetValueWithoutNotify(i);
            dropdown.OnValueChanged.AddListener(_ => menu.UpdateCharacter());
            menu._dropDowns.Add(dropdown);
        }

        void Column(string caption, int column, params (string Name, string Text, Action Act)[] buttons)
        {
            var x = 200f + column * 380f;
            Label(caption, t, new Vector2(0f, 1f), new Vector2(340f, 40f), caption, 28f, new Vector2(x, -250f), SceneKit.Muted);
            for (var i = 0; i < buttons.Length; i++)
            {
                var (name, text, act) = buttons[i];
                Button(name, t, new Vector2(0f, 1f), new Vector2(340f, 62f), text, new Vector2(x, -315f - i * 74f), ButtonColor, 26f).OnClick.AddListener(act);
            }
        }

        bool Has(string scene) => world.Scenes.IsRegistered(scene);
        var scenes = new List<(string, string, Action)>
        {
            ("Chapter1", "Chapter 1", () => menu.Play(1)),
            ("Chapter2", "Chapter 2", () => menu.Play(2)),
            ("BlankLevel", "Blank level", menu.LoadBlankLevel),
            ("WaveEditor", "Wave editor", menu.LoadWaveEditor),
            ("LevelPower", "Level-power run", menu.LoadLevelPower),
        };
        // Scenes the game does not have yet get no button.
        if (Has(Bravik.Protocol.GameDataConst.SCENE_TUTORIAL)) scenes.Add(("Tutorial", "Tutorial", menu.Tutorial));
        if (Has(BossTestScene.Name)) scenes.Add((BossTestScene.Name, "Boss test", menu.LoadBoss));
        Column("Scenes", 0, [.. scenes]);

        var data = root.AddComponent<TestData>();
        Column("Requests", 1,
            ("ResetData", "Reset my account", data.ResetData),
            ("GetCharacter", "Get heroes", data.GetCharacter),
            ("UnlockHero", "Unlock hero 3", () => data.UnLockCharacter(3)),
            ("UnlockVehicle", "Unlock vehicle 2", () => data.UnLockVehicle(2)),
            ("GetChapterData", "Get chapters", data.GetChapterData),
            ("GetVehicle", "Get vehicles", data.GetVehicle),
            ("GemShopInfo", "Gem shop to the log", data.GetShopgemInfo));

        var events = root.AddComponent<TestInGameEvent>();
        Column("Events", 2,
            ("OpenGate", "Open the gate", events.OnClickOpenGate),
            ("GateSupply", "Gate supply reward", events.OnClickOnGateSetupSupplyReward),
            ("GatePerks", "Gate perk doors", () => events.OnClickOnGateSetupPerkDistributionDetail([PerkDistributionDetail.Hunter, PerkDistributionDetail.Resource])),
            ("SupplyBox", "Supply box", () => events.OnSupplyBoxSpawned(PerkDistributionDetail.Hunter)));

        var ads = root.AddComponent<TestAds>();
        ads.btnTestRewaredAds = Button("Rewarded", t, new Vector2(0f, 1f), new Vector2(340f, 62f), "Rewarded ad", new Vector2(200f + 3 * 380f, -315f), ButtonColor, 26f);
        ads.btnTestInterAds = Button("Interstitial", t, new Vector2(0f, 1f), new Vector2(340f, 62f), "Interstitial ad", new Vector2(200f + 3 * 380f, -389f), ButtonColor, 26f);
        Label("Ads", t, new Vector2(0f, 1f), new Vector2(340f, 40f), "Ads", 28f, new Vector2(200f + 3 * 380f, -250f), SceneKit.Muted);
        ads.txtRewared = Label("RewardedResult", t, new Vector2(0f, 1f), new Vector2(340f, 40f), "", 24f, new Vector2(200f + 3 * 380f, -460f));
        ads.txtInter = Label("InterstitialResult", t, new Vector2(0f, 1f), new Vector2(340f, 40f), "", 24f, new Vector2(200f + 3 * 380f, -500f));
        ads.btnTestRewaredAds.OnClick.AddListener(ads.ShowRewardedAds);
        ads.btnTestInterAds.OnClick.AddListener(ads.ShowInterAds);

        Button("Back", t, new Vector2(0f, 0f), new Vector2(220f, 70f), "Menu", new Vector2(140f, 70f), CancelColor, 30f)
            .OnClick.AddListener(() => SceneController.instance.LoadMenu());
    }

    /// <summary>The level-power run: the first three waves of chapter 1's first list, the hero set down at each wave's spawn.</summary>
    private static void LevelPower()
    {
        var waves = new WaveTemplates();
        LevelPowerStart.Run(nameof(TestLevelPower), [.. waves.List(ContentBook.Default.Chapter(1), "power0").Take(3)], logPower: true);
    }
}

/// <summary>Starts a test run of waves once the level base stands, and sets the hero down at each wave's spawn.</summary>
public sealed class LevelPowerStart : Behaviour
{
    public TestLevelPower? run;

    /// <summary>A run of <paramref name="waves"/>, held back until its starter has seen the level base stand.</summary>
    public static TestLevelPower Run(string name, List<GameObject> waves, bool logPower)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var run = go.AddComponent<TestLevelPower>();
        run.isLogPower = logPower;
        run.listLevels = waves;
        // The starter stands apart: the run's own object wakes only when it is started.
        new GameObject(nameof(LevelPowerStart)).AddComponent<LevelPowerStart>().run = run;
        return run;
    }

    protected override void OnFirstFrame() => StartRoutine(Begin());

    protected override void OnDestroyed() => InGameEvent.OnWaveStartedLoad -= PlaceHero;

    private IEnumerator<object?> Begin()
    {
        yield return null;
        InGameEvent.OnWaveStartedLoad += PlaceHero;
        // The run loads its first wave as it wakes.
        run?.GameObject.SetActive(true);
        yield return null;
        yield return null;
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
    }

    private void PlaceHero(GameObject wave)
    {
        if (wave.GetComponentInChildren<SpawnController>() is not { } spawn || !ObjectInGameManager.HasInstance) return;
        var at = spawn.Transform.Position;
        var manager = ObjectInGameManager.Instance;
        manager.SetupCharacterSpawnPos(at.X, at.Y, at.Z);
        if (!manager.IsSpawnPlayer) manager.SpawnPlayer();
        else if (manager.CurrentPlayer is { } hero) hero.Transform.Position = at;
    }
}
