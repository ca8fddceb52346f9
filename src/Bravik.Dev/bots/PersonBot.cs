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
    [DontCopy] private StoryOpening? _storySeen;
    [DontCopy] private bool _skipsStory;

    /// <summary>Every tap it made and every choice worth replaying, with the frame.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>The last lock overlay it tapped and the real time of the tap: a locked button is to say why.</summary>
    public (double At, string What)? LockTapped { get; set; }

    [DontCopy] private double _lastTapAt = double.NegativeInfinity;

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

    private bool Tap(UIButton? button, string what)
    {
        if (button == null || !button.GameObject.ActiveInHierarchy || !Tap(button)) return false;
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
        // A lock under the tutorial's dark layer is not one a person reaches for.
        if (Chance(0.3) && !UITutorialSystem.IsShowing && World.FindObjectOfType<UILockButtonManager>() is { } locks)
        {
            var shown = locks.lstRectOverlay.Where(o => o.GameObject.ActiveInHierarchy).ToList();
            if (shown.Count > 0)
            {
                var overlay = shown[_rng.Next(shown.Count)];
                if (Tap(overlay))
                {
                    _lastTapAt = RealNow;
                    LockTapped = (RealNow, overlay.GameObject.Name);
                    Note("taps the lock " + overlay.GameObject.Name);
                    return true;
                }
            }
        }
        var buttons = World.FindObjectsOfType<UIButton>().Where(b => b.IsInteractable && b.GameObject.ActiveInHierarchy && b.GetComponent<UIRect>() is { Size.X: > 0f }).ToList();
        if (buttons.Count == 0) return false;
        var button = buttons[_rng.Next(buttons.Count)];
        return Tap(button, "at random " + button.GameObject.Name);
    }

    private void PlayMenus()
    {
        _nodeSeen = null;
        if (WildTap()) return;
        // The tutorial leads: its step is tapped after a look.
        if (TutorialBot.MenuStepButton() is { } step)
        {
            if (Thought(step.Button)) Tap(step.Button, step.Name is { } name ? "step " + name : "the tutorial's reward");
            return;
        }
        if (PlayBot.CampaignButton(World) is { } next)
        {
            // A way in that does not open after a few tries: a person tries something else on the screen.
            if (_campaignTries >= 4)
            {
                _campaignTries = 0;
                _nextWildTap = 0;
                WildTap();
                return;
            }
            if (Thought(next) && Tap(next, next.GameObject.Name)) _campaignTries++;
            return;
        }
        // Somewhere else in the menus: the way back.
        var back = World.FindObjectsOfType<UIButton>().Where(b => b.IsInteractable && b.GameObject.ActiveInHierarchy
            && (b.GameObject.Name.Contains("Back", StringComparison.OrdinalIgnoreCase) || b.GameObject.Name.Contains("Close", StringComparison.OrdinalIgnoreCase))).ToList();
        if (back.Count > 0 && Thought(back[0])) Tap(back[_rng.Next(back.Count)], "the way back");
    }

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
