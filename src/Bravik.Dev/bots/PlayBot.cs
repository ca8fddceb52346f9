using System.Globalization;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;

namespace Bravik.Dev.Bots;

/// <summary>
/// A scripted player for play-testing (./play --scene PlayBot): it plays the game the way a person does, through the
/// input layer only, tapping screen buttons with the pointer and moving the hero with the keys. From the home screen it
/// opens the campaign, starts the zone and plays its nodes one after another until it has won a boss node: it picks the
/// first hero and the first perk card, stands and shoots while enemies are about (walking at them when a wave drags
/// on, roaming for a new line of fire when it drags on for a minute), revives with gems, and walks right through the
/// open gate, jumping when something is in the way and stepping back for a run-up when jumping does not clear it.
/// Every wave it enters and every node it ends is written to the log with the frame number, so a run can be pictured
/// with --screenshot at those frames.
/// </summary>
public sealed class PlayBot : ScriptedPlayer
{
    public const string SceneName = "PlayBot";

    [DontCopy] private GameObject? _lastWave;
    [DontCopy] private BravikChapManager? _lastDriver;
    [DontCopy] private double _waveStartTime;
    [DontCopy] private float _lastX;
    [DontCopy] private float _stuckFor;
    [DontCopy] private double _jumpUntil = double.NegativeInfinity;
    [DontCopy] private double _backUntil = double.NegativeInfinity;
    [DontCopy] private bool _nodeReported;
    [DontCopy] private UIInGameSelectCharacter? _picker;
    [DontCopy] private UIInGameSelectPerkSlot? _perks;
    [DontCopy] private UIInGameRevive? _revive;
    [DontCopy] private UIInGameEndGame? _end;
    [DontCopy] private Gate? _gate;

    /// <summary>
    /// A development setting for picturing a wave kind: with BRAVIK_BOT_HOLD set to arrival, enemy, supply, miniboss or
    /// boss, the bot stops where it is once it has walked two seconds into the first wave of that kind; set to a wave's
    /// name as the log shows it (MiniBoss_4), into the first wave of that name.
    /// </summary>
    public const string HoldVariable = "BRAVIK_BOT_HOLD";

    [DontCopy] private readonly string? _holdAt = Environment.GetEnvironmentVariable(HoldVariable);
    [DontCopy] private bool _holding;
    [DontCopy] private double _holdUntil;

    /// <summary>Stop once any node is won, rather than a boss node.</summary>
    [DontCopy] public bool stopAtFirstVictory;

    /// <summary>
    /// Buttons, by object name, tapped in turn in the menus once the bot is done: each as soon as it shows, or passed
    /// over when it has not shown within two seconds (a popup that did not open).
    /// </summary>
    [DontCopy] public List<string> tapsWhenDone = [];

    [DontCopy] private double _stepSince = double.NaN;

    /// <summary>Found once per level scene: the level's screens live as long as it.</summary>
    private T? Screen<T>(ref T? held) where T : Component
    {
        if (held == null) held = World.FindObjectOfType<T>();
        return held;
    }

    /// <summary>What it has seen, one line per wave entered and per node ended.</summary>
    public List<string> Journal { get; } = [];
    /// <summary>The kinds of wave it has played, by the wave list's record.</summary>
    [field: DontCopy] public HashSet<WaveType> KindsSeen { get; } = [];
    public int NodesWon { get; private set; }
    public int NodesLost { get; private set; }
    public bool WonBossNode { get; private set; }
    /// <summary>It has reached what it plays for: a boss node won, or any node with <see cref="stopAtFirstVictory"/>.</summary>
    public bool IsDone => WonBossNode || (stopAtFirstVictory && NodesWon > 0) || playsNoNode;

    /// <summary>
    /// Keeps the hero's health full with the power log, as the level's power test run does: for a run that must see a
    /// node's waves through to its result rather than test the bot's aim and dodging.
    /// </summary>
    [DontCopy] public bool keepsHeroHealthy;

    /// <summary>Comes to every open gate jumping, again and again, into its doors and the wall behind them, as a person in a hurry does.</summary>
    [DontCopy] public bool jumpsThroughGates;

    /// <summary>Plays nothing: only the taps of <see cref="tapsWhenDone"/> from the home.</summary>
    [DontCopy] public bool playsNoNode;

    /// <summary>Leaves the menus alone and plays only the levels: something else (a chapter's development start) enters the node.</summary>
    [DontCopy] public bool playsLevelsOnly;

    /// <summary>
    /// Whether the game now waits on the server or on a timed screen: a caller stepping frames faster than real time
    /// should give the server real time to answer.
    /// </summary>
    public bool IsWaiting
    {
        get
        {
            if (SceneController.instance.SceneState != SceneState.Chapter) return true;
            if (Screen(ref _picker) is { IsOpen: true }) return true;
            if (Screen(ref _revive) is { IsOpen: true }) return true;
            return Screen(ref _end) is { Panel.ActiveSelf: true } || BravikChapManager.Instance is null;
        }
    }

    /// <summary>Puts a bot in front of the world's input device and starts the game from its loading screen.</summary>
    public static PlayBot Install(World world) => InstallOn<PlayBot>(world);

    private int Frame => World.Clock.FrameCount;

    // Its pace is kept in seconds, never in frames, so that it plays alike at any frame step: game time for what it
    // does in the level, real time for the menus' taps (a paused level still takes them).
    private double Now => World.Clock.Time;

    /// <summary>Whether <paramref name="time"/> lies in the first <paramref name="on"/> seconds of every <paramref name="every"/>.</summary>
    private static bool InWindow(double time, double every, double on) => time % every < on;

    private void Note(string line)
    {
        var text = "[bot] frame " + Frame.ToString(CultureInfo.InvariantCulture) + ": " + line;
        Journal.Add(text);
        EngineLog.Info(text);
    }

    private void TapWhenDone()
    {
        if (tapsWhenDone.Count == 0 || IsTapping) return;
        // The home takes taps once it has its data: until then its lock covers it.
        if (World.FindObjectOfType<Bravik.Game.Menus.UIHomeManager>(includeInactive: true) is not { } home || home.ref_element_lock is { GameObject.ActiveInHierarchy: true }) return;
        if (double.IsNaN(_stepSince)) _stepSince = World.Clock.UnscaledTime;
        var name = tapsWhenDone[0];
        if (Tap(Button(name))) Note("tapped " + name);
        else if (World.Clock.UnscaledTime - _stepSince < 2.0) return;
        tapsWhenDone.RemoveAt(0);
        _stepSince = double.NaN;
    }

    private UIButton? Button(string name) => Button(World, name);

    /// <summary>The interactable button of that object name, if one is up.</summary>
    public static UIButton? Button(World world, string name)
    {
        foreach (var b in world.FindObjectsOfType<UIButton>())
            if (b.GameObject.Name == name && b.IsInteractable) return b;
        return null;
    }

    /// <summary>
    /// The menus' next button on the way into the campaign's open node: a popup's accept over the map (a node's
    /// result, a reward) first, then the node's play, the zone's start, the home's campaign.
    /// </summary>
    public static UIButton? CampaignButton(World world) =>
        Button(world, "[btn_Accept]") ?? Button(world, "btnPlay") ?? Button(world, "btnStart") ?? Button(world, "btnPlayCampaign");

    protected override void OnUpdate()
    {
        StayInFront();
        _held.Clear();
        if (IsDone)
        {
            if (SceneController.instance.SceneState == SceneState.Menu) TapWhenDone();
            // With taps to make in the menus, the won node's end screen is left for them.
            else if (tapsWhenDone.Count > 0 && Screen(ref _end) is { Panel.ActiveSelf: true } end) Tap(end.buttonAccept);
            return;
        }
        switch (SceneController.instance.SceneState)
        {
            case SceneState.Menu when playsLevelsOnly:
                _lastDriver = null;
                break;
            case SceneState.Menu:
                _lastDriver = null;
                // A popup over the map (a node's result, a reward) is accepted first.
                Tap(CampaignButton(World));
                break;
            case SceneState.Chapter:
                PlayLevel();
                break;
        }
    }

    private void PlayLevel()
    {
        var picker = Screen(ref _picker);
        if (picker is { IsOpen: true })
        {
            // The first hero who has stamina left: a tired one only says why it cannot play.
            var card = Array.Find(picker.buttonSelectCharacters, b => b.GameObject.ActiveSelf && b.GetComponent<UIInGameSelectCharacterItem>()?.Hero is { curStamina: > 0 });
            Tap(card ?? picker.buttonSelectCharacters.FirstOrDefault());
            return;
        }
        var perks = Screen(ref _perks);
        if (perks is { IsOpen: true })
        {
            foreach (var item in perks._items)
                if (item.GameObject.ActiveInHierarchy && item._itemUI is { } ui && ui._buttonSelected.Length > 0 && Tap(ui._buttonSelected[0])) return;
            return;
        }
        var revive = Screen(ref _revive);
        if (revive is { IsOpen: true })
        {
            if (!Tap(revive._buttonRevivedByGem)) Tap(revive._buttonClose);
            return;
        }
        if (BravikChapManager.Instance is not { } driver) return;
        var end = Screen(ref _end);
        if (end is { Panel.ActiveSelf: true })
        {
            ReportNode(driver);
            Tap(end.buttonAccept);
            return;
        }
        if (!ReferenceEquals(driver, _lastDriver))
        {
            _lastDriver = driver;
            _lastWave = null;
            _nodeReported = false;
        }
        if (driver.CurrentWave is { } wave && !ReferenceEquals(wave, _lastWave))
        {
            _lastWave = wave;
            _gate = wave.GetComponentInChildren<Gate>();
            _waveStartTime = Now;
            var index = driver.CurrentWaveIndex;
            var kind = Kind(driver);
            if (kind is { } k) KindsSeen.Add(k);
            var kindName = kind is { } named ? KindName(named) : "arrival";
            Note("wave " + index.ToString(CultureInfo.InvariantCulture) + "/" + driver.ListWaveInfo.Count.ToString(CultureInfo.InvariantCulture)
                + " " + kindName + " (" + wave.Name + ")");
            if ((kindName == _holdAt || wave.Name == _holdAt) && !_holding)
            {
                _holding = true;
                _holdUntil = Now + 2.0;
            }
        }
        if (_holding && Now >= _holdUntil) return;
        Move(driver);
    }

    /// <summary>The record of the wave being played; the arrival, first in the node, has none.</summary>
    private static WaveType? Kind(BravikChapManager driver)
    {
        var index = driver.CurrentWaveIndex - 1;
        return index >= 0 && index < driver.ListWaveInfo.Count ? (WaveType)driver.ListWaveInfo[index].waveType : null;
    }

    private static string KindName(WaveType kind) => kind switch
    {
        WaveType.WaveSupply or WaveType.WaveSupplyExtra => "supply",
        WaveType.WaveMiniBoss or WaveType.WaveMiniBossExtra => "miniboss",
        WaveType.WaveBoss => "boss",
        _ => "enemy",
    };

    private void ReportNode(BravikChapManager driver)
    {
        if (_nodeReported) return;
        _nodeReported = true;
        var boss = ChapterDataController.instance.currentLevelNode?.type == (int)LevelType.Boss;
        if (driver.IsVictory)
        {
            NodesWon++;
            if (boss) WonBossNode = true;
            Note((boss ? "boss node won" : "node won") + " after " + driver.ListWaveInfo.Count.ToString(CultureInfo.InvariantCulture) + " waves");
        }
        else
        {
            NodesLost++;
            Note("node lost at wave " + driver.CurrentWaveIndex.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Stands and shoots while enemies are about, backing off from those that come close; after twenty seconds of a
    /// wave it closes in on the nearest one if it stays far, and after forty it walks up close to it.
    /// With the wave clear it walks right to the gate, jumping over what stops it.
    /// </summary>
    private void Move(BravikChapManager driver)
    {
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer is not { } hero) return;
        if (BravikLevelManager.Instance is not { CurrentState: BravikLevelManager.State.Running }) return;
        if (keepsHeroHealthy && hero.GetComponent<Bravik.Game.Tools.PlayerLogPower>() is null) hero.AddComponent<Bravik.Game.Tools.PlayerLogPower>();
        var x = hero.Transform.Position.X;
        var enemies = Level.Current?.ListEnemies;
        if (enemies is { Count: > 0 })
        {
            // Keeps its distance: backs off from what comes close, and after twenty seconds closes in on what stays far.
            var nearest = Level.Current!.GetEnemyNearly(hero.Transform.Position);
            if (nearest is null) return;
            var gap = nearest.Transform.Position.X - x;
            // Forty seconds in, it walks up close to what it has not brought down from afar.
            var far = Now - _waveStartTime > 40.0 ? 6f : Now - _waveStartTime > 20.0 ? 14f : float.MaxValue;
            var near = nearest.isBoss ? 9f : 5f;
            // A minute in, what it has not brought down may stand where a platform hides it from the shots: the bot
            // roams for a new line of fire, two seconds back and two seconds on, hopping as it goes.
            var roaming = !nearest.isBoss && Now - _waveStartTime > 60.0;
            if (roaming) _held.Add(InWindow(Now, 4.0, 2.0) == gap > 0 ? Key.Left : Key.Right);
            else if (MathF.Abs(gap) < near) _held.Add(gap > 0 ? Key.Left : Key.Right);
            else if (MathF.Abs(gap) > far) _held.Add(gap > 0 ? Key.Right : Key.Left);
            // Against a boss it keeps hopping over the shots; against others only when they are close.
            if ((nearest.isBoss || roaming || MathF.Abs(gap) < near) && InWindow(Now, 0.75, 1.0 / 6.0)) _held.Add(Key.Space);
            // The skill fires once it is charged.
            if (InWindow(Now, 0.5, World.Clock.DeltaTime)) _held.Add(Key.E);
            return;
        }
        var gate = _gate;
        // The gate opens once a perk is taken and it is in view: the hero walks toward it once it waits. In a supply
        // wave the truck stands on the way: walking on reaches it, and its panel comes up.
        var supplyWave = Kind(driver) is WaveType.WaveSupply or WaveType.WaveSupplyExtra;
        if (gate is { IsGateOpened: false, IsWaiting: false } && !supplyWave) return;
        // Stuck: moving slower than a tenth of a walk (0.6 units a second) for a sixth of a second.
        var dt = World.Clock.DeltaTime;
        if (MathF.Abs(x - _lastX) < 0.6f * dt) _stuckFor += dt;
        else _stuckFor = 0f;
        _lastX = x;
        // Still stuck two seconds on, jumping did not clear it (wedged under something): it steps back a little and
        // comes on again with a run-up.
        if (_stuckFor > 2f)
        {
            _stuckFor = 0f;
            _backUntil = Now + 0.5;
            Note("stuck at " + x.ToString("0.0", CultureInfo.InvariantCulture) + ", stepping back");
        }
        _held.Add(Now < _backUntil ? Key.Left : Key.Right);
        if (_stuckFor > 11f / 60f && Now >= _jumpUntil) _jumpUntil = Now + 25.0 / 60.0;
        if (Now < _jumpUntil) _held.Add(Key.Space);
        // Three jumps every two seconds: a press of a third of a second, then the key let go.
        if (jumpsThroughGates && gate is { IsGateOpened: true } && gate.Transform.Position.X - x < 8f && InWindow(Now, 2.0 / 3.0, 1.0 / 3.0)) _held.Add(Key.Space);
    }
}
