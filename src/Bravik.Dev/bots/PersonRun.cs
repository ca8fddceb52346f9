using System.Diagnostics;
using System.Globalization;
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Content;
using Bravik.Content.Scenes;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Game.Shop;
using Bravik.Game.Tutorial;

namespace Bravik.Dev.Bots;

/// <summary>
/// A person's sitting at the game, headless against a game server: from a new account's first start on one data
/// folder, a <see cref="PersonBot"/> plays while the run quits the game at random moments (the whole world dropped,
/// as a killed process drops it) and starts it again on the same folder. Every frame it checks what a person would
/// see go wrong, and writes each failure with the seed and the run's frame, so that the run can be replayed:
/// a hero is in the level, or a revive, end or result panel is up, within 2 s of it going; no wave runs on for
/// <see cref="StuckWaveSeconds"/> with nothing left to kill; no spotlight points at a hidden target; a tap on a locked
/// button says why; the way into the campaign opens, or says why not; and after a restart the account and the node in
/// progress are what they were.
/// </summary>
public sealed class PersonRun
{
    /// <summary>Game seconds a wave may go on with no enemy alive before it counts as stuck: a turn waits under 2 s for its first enemy.</summary>
    public const double StuckWaveSeconds = 30.0;

    private const double HeroGraceSeconds = 2.0;
    private const double SpotlightGraceSeconds = UITutorialSystem_IrisShot_Handler.MissingTargetWait + 0.5;
    private const double LockGraceSeconds = 1.5;
    /// <summary>Seconds after a restart for the account to come back from the server.</summary>
    private const double AccountBackSeconds = 30.0;
    /// <summary>
    /// Real seconds a wait on the server is given as well as its game seconds: a few, so that a loaded machine's slow
    /// answers are waited for, and few enough that a seed's run reaches the end of a wait that never ends.
    /// </summary>
    private const double ServerRealSeconds = 10.0;

    private readonly string _server;
    private readonly DataFolder _folder;
    private readonly Random _rng;
    private readonly float _frameDelta;
    private readonly double _restartEvery;
    private int _frames;
    private int _framesThisStart;
    private int _restartAt;

    private double _heroGone;
    private bool _heroSeen;
    private object? _levelSeen;
    private double _waveIdle;
    private object? _waveSeen;
    private double _spotHidden;
    private bool _lockAnswered;
    /// <summary>The other words the toast showed while a lock tap was judged, to name in a failure.</summary>
    private string? _lockToastSeen;
    private Snapshot? _before;
    private double _sinceStart;
    /// <summary>
    /// When the game last started, in real time. The frames run faster than real time while the server answers in
    /// real time, so a wait on the server has passed only once both its game seconds and its real seconds have.
    /// </summary>
    private long _startedAt;

    /// <summary>What the account and the node in progress were when the game was quit.</summary>
    private sealed record Snapshot(long Gems, long Gold, string Heroes, string Node, int NodeIndex, int Wave);

    public int Seed { get; }
    /// <summary>Called after a frame while the game waits on the server: the caller gives the server real time there.</summary>
    public Action? WhileWaiting { get; set; }
    public HeadlessHost Host { get; private set; } = null!;
    public PersonBot Bot { get; private set; } = null!;
    public int Restarts { get; private set; }
    /// <summary>Frames played in a level (the tutorial's or a node), over every start.</summary>
    public int FramesInLevel { get; private set; }
    /// <summary>Restarts with a node in progress, whose keeping was checked after the login.</summary>
    public int NodesAcrossRestarts { get; private set; }
    /// <summary>Taps that reached a locked button, each judged on whether the game said what opens it.</summary>
    public int LockTapsJudged { get; private set; }
    /// <summary>Levels entered, over every start.</summary>
    public int LevelsEntered { get; private set; }
    /// <summary>Each failure as "seed S frame F: what", in the order seen.</summary>
    public List<string> Failures { get; } = [];
    /// <summary>What the runs did: the person's journal of every start, and each restart.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>
    /// A sitting of seed <paramref name="seed"/> against <paramref name="server"/>, keeping its saves in <paramref name="folder"/>;
    /// the game is quit about every <paramref name="restartEvery"/> frames (never with 0).
    /// </summary>
    public PersonRun(int seed, string server, DataFolder folder, double restartEvery = 4000, float frameDelta = 1f / 30f)
    {
        Seed = seed;
        _server = server;
        _folder = folder;
        _rng = new Random(seed);
        _frameDelta = frameDelta;
        _restartEvery = restartEvery;
        Start();
    }

    /// <summary>The frames played so far, over every start.</summary>
    public int Frame => _frames;

    private World World => Host.World;

    private void Start()
    {
        Host = new HeadlessHost(frameDelta: _frameDelta);
        World.GetSystem<StorageSystem>().Use(_folder);
        World.GetSystem<Device>().DebugConsoleEnabled = false;
        World.RethrowExceptions = false;
        ServerEndpoints.Production = _server;
        ContentRegistry.Register(World);
        World.Random.Seed(_rng.Next());
        Bot = PersonBot.Install(World, _rng);
        World.Scenes.LoadNow(LoadingScene.Name);
        _framesThisStart = 0;
        _sinceStart = 0;
        _startedAt = Stopwatch.GetTimestamp();
        _restartAt = _restartEvery > 0 ? (int)(_restartEvery * (0.3 + _rng.NextDouble() * 1.4)) : int.MaxValue;
        _heroGone = _waveIdle = _spotHidden = 0;
        _heroSeen = false;
        _levelSeen = _waveSeen = null;
        _nodeWatch = null;
    }

    private void Fail(string what)
    {
        var line = "seed " + Seed.ToString(CultureInfo.InvariantCulture) + " frame " + _frames.ToString(CultureInfo.InvariantCulture) + ": " + what;
        if (Failures.Count == 0 || Failures[^1] != line) Failures.Add(line);
    }

    /// <summary>Plays up to <paramref name="frames"/> frames, or until the first failure when <paramref name="stopAtFailure"/>.</summary>
    public void Play(int frames, bool stopAtFailure = true)
    {
        for (var i = 0; i < frames && !(stopAtFailure && Failures.Count > 0); i++) Step();
    }

    /// <summary>One frame of play and its checks; the game is quit and started again when its moment has come.</summary>
    public void Step()
    {
        if (_framesThisStart >= _restartAt && QuietMoment()) Restart();
        Host.Step(1);
        _frames++;
        _framesThisStart++;
        _sinceStart += _frameDelta;
        // While the game waits on the server, frames go at a pace the server keeps up with.
        if (SceneController.instance.SceneState is not (SceneState.Chapter or SceneState.Tutorial) || RequestLocks.Count > 0) WhileWaiting?.Invoke();
        CheckHero();
        CheckWave();
        CheckSpotlight();
        CheckLock();
        CheckInVain();
        CheckAccountBack();
        CheckNodeTold();
    }

    /// <summary>
    /// No tap under way, none on a lock still to be judged, and no request waiting: what the account shows is what
    /// the server holds, and no check is dropped with the quit.
    /// </summary>
    private bool QuietMoment() => !Bot.IsBusy && Bot.LockTapped is null && RequestLocks.Count == 0
        && SceneController.instance.SceneState is SceneState.Menu or SceneState.Chapter or SceneState.Tutorial;

    /// <summary>
    /// Ends the game as a person's session ends, half the time closed (the game hears that it quits) and half the time
    /// killed (it hears nothing), and starts it again on the same data folder.
    /// </summary>
    public void Restart()
    {
        _before = _before is null && CharacterDataController.instance.IsGetDataFromServer ? Take() : _before;
        var closed = _rng.NextDouble() < 0.5;
        Journal.AddRange(Bot.Journal);
        Journal.Add("[run] frame " + _frames.ToString(CultureInfo.InvariantCulture) + ": the game is " + (closed ? "closed" : "killed") + " and starts again");
        World.Current = World;
        if (closed) World.NotifyQuit();
        SocketClient.instance.activeSession?.channel.Disconnect();
        Restarts++;
        Start();
    }

    /// <summary>Ends the sitting: the last start's journal is kept and the connection closed.</summary>
    public void Stop()
    {
        Journal.AddRange(Bot.Journal);
        World.Current = World;
        SocketClient.instance.activeSession?.channel.Disconnect();
    }

    private Snapshot Take()
    {
        var currency = ResourceController.instance.currency;
        var heroes = string.Join(",", CharacterDataController.instance.listCharacterInf
            .Where(h => h.state == Bravik.Protocol.BVObjState.UnLock).OrderBy(h => h.id).Select(h => h.id + ":" + h.level + "/" + h.rank));
        // A node being fought counts as in progress whether or not its record was written yet.
        var progress = SaveNodeProgressController.Instance.GetNodeProgress();
        var fighting = SceneController.instance.SceneState == SceneState.Chapter && BravikChapManager.Instance is not null
            && BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign, CurrentState: BravikLevelManager.State.Running };
        var (index, wave) = fighting ? (ChapterDataController.instance.CurrentNodeeIndex, BravikChapManager.Instance!.CurrentWaveIndex)
            : progress is null ? (-1, -1) : (progress.nodeIndex, progress.currentWave);
        var node = index < 0 ? "none" : "node " + index + " wave " + wave;
        return new Snapshot(currency.gem, currency.gold, heroes, node, index, wave);
    }

    /// <summary>Once the game has logged in again after a restart, the account is what it was and the node in progress kept.</summary>
    private void CheckAccountBack()
    {
        if (_before is not { } before) return;
        var back = SceneController.instance.SceneState is SceneState.Menu or SceneState.Chapter && CharacterDataController.instance.IsGetDataFromServer;
        if (!back)
        {
            if (_sinceStart <= AccountBackSeconds * 4 || Stopwatch.GetElapsedTime(_startedAt).TotalSeconds <= ServerRealSeconds) return;
            // Said once: the account is no longer watched until the next restart.
            _before = null;
            Fail("the game did not log in again within " + (AccountBackSeconds * 4) + " s of a restart");
            return;
        }
        var now = Take();
        _before = null;
        if (now.Gems != before.Gems || now.Gold != before.Gold) Fail("after a restart the account holds " + now.Gems + " gems and " + now.Gold + " gold, not " + before.Gems + " and " + before.Gold);
        if (now.Heroes != before.Heroes) Fail("after a restart the heroes are " + now.Heroes + ", not " + before.Heroes);
        // A node in progress resumes, or the player is asked or told about it.
        if (before.NodeIndex < 0) return;
        NodesAcrossRestarts++;
        _nodeWatch = (before, World.Clock.UnscaledTime + NodeToldSeconds, Stopwatch.GetTimestamp());
    }

    /// <summary>Seconds of play after the login, and <see cref="ServerRealSeconds"/> of real time, for a node in progress at the quit to resume or be announced.</summary>
    private const double NodeToldSeconds = 10.0;

    private (Snapshot Before, double Until, long LoggedInAt)? _nodeWatch;

    /// <summary>
    /// The node in progress at the quit resumes (the same node, at the wave it had reached or later), or the player is
    /// asked or told about it.
    /// </summary>
    private void CheckNodeTold()
    {
        if (_nodeWatch is not { } watch) return;
        var resumed = SceneController.instance.SceneState == SceneState.Chapter && BravikChapManager.Instance is { CurrentWave: not null } driver
            && ChapterDataController.instance.CurrentNodeeIndex == watch.Before.NodeIndex && driver.CurrentWaveIndex >= watch.Before.Wave;
        var asked = World.FindObjectOfType<Bravik.Game.Menus.UIHomeManager>() is { uiPopupNotifyContinueNode.GameObject.ActiveInHierarchy: true };
        var told = UIToast_Text.HasInstance && UIToast_Text.Instance.IsShowing;
        if (resumed || asked || told)
        {
            _nodeWatch = null;
            return;
        }
        if (World.Clock.UnscaledTime < watch.Until || Stopwatch.GetElapsedTime(watch.LoggedInAt).TotalSeconds < ServerRealSeconds) return;
        _nodeWatch = null;
        Fail("the node in progress at the quit (" + watch.Before.Node + ") neither resumed at its wave nor was told of within " + NodeToldSeconds + " s of the login");
    }

    private void CheckHero()
    {
        var state = SceneController.instance.SceneState;
        var driver = state is SceneState.Chapter or SceneState.Tutorial ? (object?)BravikLevelManager.Instance : null;
        if (driver is not null) FramesInLevel++;
        if (!ReferenceEquals(driver, _levelSeen))
        {
            if (driver is not null) LevelsEntered++;
            _levelSeen = driver;
            _heroSeen = false;
            _heroGone = 0;
        }
        if (driver is null || BravikLevelManager.Instance is not { } level) return;
        var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;
        var inLevel = hero is { ActiveInHierarchy: true } && hero.GetComponent<Bravik.Game.Weapons.Health>() is { CurrentHealth: > 0 }
            && !level.OutsideLevelBounds(hero.Transform.Position, 1f, 1f);
        if (inLevel) _heroSeen = true;
        var panel = World.FindObjectOfType<UIInGameRevive>() is { IsOpen: true } || World.FindObjectOfType<UIInGameEndGame>() is { Panel.ActiveSelf: true }
            || World.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true }
            || level.CurrentState is BravikLevelManager.State.Victory or BravikLevelManager.State.Defeated;
        if (!_heroSeen || inLevel || panel)
        {
            _heroGone = 0;
            return;
        }
        _heroGone += _frameDelta;
        if (_heroGone >= HeroGraceSeconds && _heroGone < HeroGraceSeconds + _frameDelta)
            Fail(hero == null ? "the hero is gone from the level and no revive or end panel came"
                : "the hero at " + hero.Transform.Position + " (active " + hero.ActiveInHierarchy + ") is out of the level's play and no revive or end panel came");
    }

    private void CheckWave()
    {
        var wave = SceneController.instance.SceneState == SceneState.Chapter ? Bravik.Game.Level.Level.Current : null;
        if (!ReferenceEquals(wave, _waveSeen))
        {
            _waveSeen = wave;
            _waveIdle = 0;
        }
        if (wave is null || wave.waveSpawns.Count == 0 || wave.state is Bravik.Game.Level.Level.State.Waiting or Bravik.Game.Level.Level.State.Ended || wave.listEnemies.Count > 0)
        {
            _waveIdle = 0;
            return;
        }
        _waveIdle += World.Clock.DeltaTime;
        if (_waveIdle >= StuckWaveSeconds && _waveIdle < StuckWaveSeconds + World.Clock.DeltaTime + 1e-6)
            Fail("wave " + wave.Transform.Parent?.GameObject.Name + " runs on " + StuckWaveSeconds + " s with nothing left to kill");
    }

    private void CheckSpotlight()
    {
        if (!UITutorialSystem.IsShowing || UITutorialSystem.Instance is not { } system)
        {
            _spotHidden = 0;
            return;
        }
        string? hidden = null;
        foreach (var run in system.phases)
        {
            if (!run.GameObject.ActiveInHierarchy) continue;
            foreach (var step in run.steps)
                // A step still fading in shows no spotlight yet.
                if (step.ActiveInHierarchy && step.GetComponent<UITutorialSystem_IrisShot_Handler>() is { } spot
                    && step.GetComponent<Bravik.Engine.UI.CanvasGroup>() is not { Alpha: < 0.99f }
                    && !TutorialHandlers.CanShow(spot.rectBtnIris))
                    hidden = "phase " + run.phase + " step " + step.Name + " (its target " + (spot.rectBtnIris == null ? "missing" : spot.rectBtnIris.GameObject.Name + " hidden") + ")";
        }
        if (hidden is null)
        {
            _spotHidden = 0;
            return;
        }
        // The run gives a missing target its wait while the menus take input, and moves on after it.
        if (!UITutorialSystem.IsInteractable) return;
        _spotHidden += _frameDelta;
        if (_spotHidden >= SpotlightGraceSeconds && _spotHidden < SpotlightGraceSeconds + _frameDelta) Fail("the spotlight of " + hidden + " points at a hidden target");
    }

    private void CheckInVain()
    {
        if (Bot.TappedInVain is not { } what) return;
        Bot.TappedInVain = null;
        Fail("four taps on " + what + " did nothing and said nothing");
    }

    private void CheckLock()
    {
        if (Bot.LockTapped is not { } tap) return;
        // Its own words, not whatever message was already up.
        if (!string.IsNullOrEmpty(tap.Why) && UIToast_Text.HasInstance && UIToast_Text.Instance is { IsShowing: true } toast && toast.txtDescription?.Text is { } shown)
        {
            if (shown == tap.Why || shown == tap.WhyNow()) _lockAnswered = true;
            else _lockToastSeen = shown;
        }
        if (World.Clock.UnscaledTime - tap.At < LockGraceSeconds) return;
        LockTapsJudged++;
        if (!_lockAnswered)
            Fail("a tap on the locked " + tap.What + " says nothing of what opens it" + (string.IsNullOrEmpty(tap.Why) ? " (its lock has no words)" : " (\"" + tap.Why + "\")")
                 + (_lockToastSeen is { } other ? "; the toast said \"" + other + "\"" : "; no toast showed"));
        _lockAnswered = false;
        _lockToastSeen = null;
        Bot.LockTapped = null;
    }
}
