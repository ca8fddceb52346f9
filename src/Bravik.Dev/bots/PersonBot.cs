using System.Globalization;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;

namespace Bravik.Dev.Bots;

/// <summary>
/// A scripted player that plays as a person might, through the input layer only, every choice drawn from its own seed:
/// it goes where the game leads (the tutorial's steps, the campaign's next node) after a moment's thought, but holds
/// and lets go of the movement keys at random, jumps often and at the gates, drops through ledges, fires the skill,
/// taps the on-screen and the menus' buttons at random moments (locked ones too), gives up a revive now and then and
/// sometimes stops fighting altogether. <see cref="PersonRun"/> quits and restarts the game under it and checks
/// what the game shows every frame.
/// </summary>
public sealed class PersonBot : ScriptedPlayer
{
    [DontCopy] private Random _rng = new(0);
    [DontCopy] private double _planUntil;
    [DontCopy] private Key? _move;
    [DontCopy] private bool _jumpy;
    [DontCopy] private bool _drops;
    [DontCopy] private double _thinkUntil = double.NaN;
    [DontCopy] private object? _thinkingAbout;
    [DontCopy] private double _nextWildTap;
    [DontCopy] private UIInGameRevive? _reviveSeen;
    [DontCopy] private bool _givesUp;
    [DontCopy] private object? _nodeSeen;
    [DontCopy] private bool _idleThisNode;
    [DontCopy] private int _campaignTries;
    [DontCopy] private object? _menuSeen;
    [DontCopy] private bool _lockUrge;
    [DontCopy] private UIButton? _lockPressed;
    [DontCopy] private bool _wanders;
    [DontCopy] private bool _declines;
    [DontCopy] private StoryOpening? _storySeen;
    [DontCopy] private bool _skipsStory;

    /// <summary>Every tap it made and every choice worth replaying, with the frame.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>
    /// The last lock overlay it tapped, the real time of the tap, the words its lock gave for what opens it then, and
    /// its lock's words as they are now (an answer from the server between the press and the release can change them,
    /// a chapter's number or the button's label): a locked button is to say one or the other.
    /// </summary>
    public (double At, string What, string? Why, Func<string?> WhyNow)? LockTapped { get; set; }

    [DontCopy] private double _lastTapAt = double.NegativeInfinity;

    /// <summary>The way in that took four taps with nothing coming of them (the same screen, nothing said), once seen.</summary>
    public string? TappedInVain { get; set; }

    protected override double TapGap => 0.25;

    /// <summary>A tap is under way or came within the last second: what it asked of the server may still be on its way.</summary>
    public bool IsBusy => IsTapping || World.Clock.UnscaledTime - _lastTapAt < 1.0;

    /// <summary>Puts a person in front of the world's input device; <paramref name="rng"/> carries its choices across restarts.</summary>
    public static PersonBot Install(World world, Random rng)
    {
        var bot = InstallOn<PersonBot>(world);
        bot._rng = rng;
        bot._nextWildTap = rng.NextDouble() * 6.0;
        return bot;
    }

    private double RealNow => World.Clock.UnscaledTime;

    private void Note(string line) =>
        Journal.Add("[person] frame " + World.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + line);

    private bool Chance(double p) => _rng.NextDouble() < p;

    /// <summary>A person taps what it sees: a button under a popup, the loading screen or a dark layer is not tapped.</summary>
    private bool Tap(UIButton? button, string what)
    {
        if (button == null || !Reaches(button) || !Tap(button)) return false;
        _lastTapAt = RealNow;
        Note("taps " + what);
        return true;
    }

    /// <summary>
    /// A person looks before tapping: the first sight of <paramref name="what"/> starts a pause of a third of a second
    /// to two seconds, and the tap comes after it.
    /// </summary>
    private bool Thought(object what)
    {
        if (!ReferenceEquals(what, _thinkingAbout) || double.IsNaN(_thinkUntil))
        {
            _thinkingAbout = what;
            _thinkUntil = RealNow + 0.33 + _rng.NextDouble() * 1.7;
        }
        if (RealNow < _thinkUntil) return false;
        _thinkUntil = double.NaN;
        return true;
    }

    protected override void OnUpdate()
    {
        StayInFront();
        _held.Clear();
        // A popup that opened by itself over the lock between the look and the press (one a server reply brought)
        // takes the press: that tap reached no lock, and is not judged as one.
        if (IsPressing && _lockPressed is { } pressed && LockTapped is { } tap && !Reaches(pressed))
        {
            Note("the lock " + tap.What + " was covered before the press");
            LockTapped = null;
        }
        if (!IsTapping) _lockPressed = null;
        if (IsTapping) return;
        if (TutorialBot.Story(World) is { } story)
        {
            ReadStory(story);
            return;
        }
        switch (SceneController.instance.SceneState)
        {
            case SceneState.Tutorial:
            case SceneState.Chapter:
                PlayLevel();
                break;
            case SceneState.Menu:
                PlayMenus();
                break;
        }
    }

    /// <summary>Now and then any button on screen: the menus', the pause's, the skill's, or a lock over one of them.</summary>
    private bool WildTap()
    {
        if (RealNow < _nextWildTap) return false;
        _nextWildTap = RealNow + 2.0 + _rng.NextDouble() * 10.0;
        if (Chance(0.3) && TapALock()) return true;
        var buttons = World.FindObjectsOfType<UIButton>().Where(b => b.IsInteractable && b.GetComponent<UIRect>() is { Size.X: > 0f } && Reaches(b)).ToList();
        if (buttons.Count == 0) return false;
        var button = buttons[_rng.Next(buttons.Count)];
        return Tap(button, "at random " + button.GameObject.Name);
    }

    /// <summary>
    /// Taps one of the locks a person can reach on the screen, and notes the words its lock gives for what opens it. A
    /// lock under the tutorial's dark layer, a popup or the loading screen, or off the screen, is not one a person reaches for.
    /// </summary>
    private bool TapALock()
    {
        var shown = ReachableLocks();
        if (shown.Count == 0) return false;
        var (manager, lockOver, index) = shown[_rng.Next(shown.Count)];
        if (!Tap(lockOver)) return false;
        _lastTapAt = RealNow;
        _lockUrge = false;
        LockTapped = (RealNow, lockOver.GameObject.Name, manager.reasonOf?.Invoke(index), () => manager.reasonOf?.Invoke(index));
        _lockPressed = lockOver.GetComponent<UIButton>();
        Note("taps the lock " + lockOver.GameObject.Name);
        return true;
    }

    private bool Reaches(UIButton button) => button.GameObject.ActiveInHierarchy && button.GetComponent<UIRect>() is { } rect
        && ReferenceEquals(World.GetSystem<UISystem>().ButtonTappedAtMiddleOf(rect), button);

    private List<(UILockButtonManager Locks, UIRect Overlay, int Id)> ReachableLocks() => UITutorialSystem.IsShowing ? []
        : World.FindObjectsOfType<UILockButtonManager>()
            .SelectMany(locks => locks.lstRectOverlay.Select((overlay, id) => (locks, overlay, id)))
            .Where(l => l.overlay.GetComponent<UIButton>() is { } button && Reaches(button)).ToList();

    private void PlayMenus()
    {
        _nodeSeen = null;
        // A screen or popup seen for the first time: a person often reaches for what is locked on it before going on.
        var screen = (object?)UIManager.Instance?.CurActivePopup ?? UIManager.Instance?.CurActiveMenu;
        if (!ReferenceEquals(screen, _menuSeen))
        {
            _menuSeen = screen;
            _campaignTries = 0;
            _declines = Chance(0.3);
            // The wish to see what a lock says stays until a lock is at hand.
            _lockUrge |= Chance(0.5);
            _wanders = Chance(0.25);
        }
        if (_lockUrge && ReachableLocks().Count > 0)
        {
            if (Thought(_menuSeen ?? (object)this)) TapALock();
            return;
        }
        if (WildTap()) return;
        // The tutorial leads: its step is tapped after a look.
        if (TutorialBot.MenuStepButton() is { } step)
        {
            if (Thought(step.Button)) Tap(step.Button, step.Name is { } name ? "step " + name : "the tutorial's reward");
            return;
        }
        // Now and then a person goes back from where the game leads, to look around the home.
        if (_wanders && UIManager.Instance is { CurActivePopup: null } && !UITutorialSystem.IsShowing && WaysBack() is { Count: > 0 } ways)
        {
            if (Thought(ways[0]))
            {
                _wanders = false;
                Tap(ways[_rng.Next(ways.Count)], "the way back, to look around");
            }
            return;
        }
        // A question (go on with a node, spend on something): now and then a person says no.
        if (_declines && PlayBot.Button(World, "[btn_Cancel]") is { } no && PlayBot.Button(World, "[btn_Accept]") is not null)
        {
            if (Thought(no) && Tap(no, "no to the question")) _declines = false;
            return;
        }
        if (PlayBot.CampaignButton(World) is { } next && Reaches(next))
        {
            // What a tap says (no stamina, a lock) is an answer: the way in is tried afresh.
            if (UIToast_Text.HasInstance && UIToast_Text.Instance.IsShowing) _campaignTries = 0;
            // A way in that does not open after a few tries, with nothing said: a person tries something else on the screen.
            if (_campaignTries >= 4)
            {
                TappedInVain = next.GameObject.Name;
                Note(next.GameObject.Name + " did nothing, four times");
                _campaignTries = 0;
                _nextWildTap = 0;
                WildTap();
                return;
            }
            if (Thought(next) && Tap(next, next.GameObject.Name)) _campaignTries++;
            return;
        }
        // Somewhere else in the menus: the way back.
        var back = WaysBack();
        if (back.Count > 0 && Thought(back[0])) Tap(back[_rng.Next(back.Count)], "the way back");
    }

    private List<UIButton> WaysBack() => World.FindObjectsOfType<UIButton>().Where(b => b.IsInteractable && b.GameObject.ActiveInHierarchy
        && (b.GameObject.Name.Contains("Back", StringComparison.OrdinalIgnoreCase) || b.GameObject.Name.Contains("Close", StringComparison.OrdinalIgnoreCase))).ToList();

    private void PlayLevel()
    {
        _campaignTries = 0;
        var driver = (object?)BravikChapManager.Instance ?? World.FindObjectOfType<BravikChapManagerTutorial>();
        if (driver is not null && !ReferenceEquals(driver, _nodeSeen))
        {
            _nodeSeen = driver;
            // Now and then a person does not fight a node at all: it stands and takes what comes.
            _idleThisNode = SceneController.instance.SceneState == SceneState.Chapter && Chance(0.1);
            if (_idleThisNode) Note("stops fighting this node");
        }
        if (World.FindObjectOfType<UIInGameRevive>() is { IsOpen: true } revive)
        {
            if (!ReferenceEquals(revive, _reviveSeen) || !revive.IsOpen) _givesUp = Chance(0.4);
            _reviveSeen = revive;
            if (!Thought(revive)) return;
            if (_givesUp || !Tap(revive._buttonRevivedByGem, "the gem revive")) Tap(revive._buttonClose, "no revive");
            return;
        }
        _reviveSeen = null;
        if (TutorialBot.LevelScreenWaits(World))
        {
            if (WildTap()) return;
            if (TutorialBot.LevelScreenButton(World) is { } screen && Thought(screen.Button)) Tap(screen.Button, screen.What);
            return;
        }
        if (World.Clock.TimeScale == 0f)
        {
            // Paused, by a random tap on the pause button: the pause's own buttons take the next random taps.
            WildTap();
            return;
        }
        if (WildTap()) return;
        if (!_idleThisNode) Roam();
    }

    /// <summary>
    /// The story's opening: a person either skips it at some point or reads it line by line to its end, by a tap on
    /// the screen's button or by its key (Escape skips, Enter or space goes on), after a look at each line.
    /// </summary>
    private void ReadStory(StoryOpening story)
    {
        if (!ReferenceEquals(story, _storySeen))
        {
            _storySeen = story;
            _skipsStory = Chance(0.4);
            Note(_skipsStory ? "will skip the story" : "reads the story");
        }
        if (WildTap()) return;
        var (button, key) = _skipsStory ? (story.btnSkip, Key.Escape) : (story.btnNext, Key.Enter);
        if (button is null || !Thought(story.screen?.textDialog?.Text ?? "")) return;
        if (Chance(0.5)) Tap(button, "the story's " + button.GameObject.Name);
        else
        {
            _held.Add(key);
            _lastTapAt = RealNow;
            Note("presses " + key + " on the story");
        }
    }

    /// <summary>The keys, held and let go at random: a walk one way or the other, jumps, a drop, the skill; at an open gate, at it.</summary>
    private void Roam()
    {
        var now = World.Clock.Time;
        if (now >= _planUntil)
        {
            _planUntil = now + 0.2 + _rng.NextDouble() * 1.6;
            var r = _rng.NextDouble();
            _move = r < 0.55 ? Key.Right : r < 0.8 ? Key.Left : null;
            _jumpy = Chance(0.55);
            _drops = Chance(0.08);
        }
        var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;
        var gate = Bravik.Game.Level.Level.Current?.gateController;
        var atGate = hero is not null && gate is { IsGateOpened: true } && MathF.Abs(gate.Transform.Position.X - hero.Transform.Position.X) < 8f;
        if (atGate)
        {
            _move = Key.Right;
            _jumpy = true;
        }
        if (_move is { } key) _held.Add(key);
        // A jump is a press of a fifth to half a second; then the key is let go.
        if (_jumpy && now % 0.7 < 0.2 + (_planUntil % 0.3)) _held.Add(Key.Space);
        if (_drops) _held.Add(Key.Down);
        if (Chance(0.01)) _held.Add(Key.E);
    }
}
