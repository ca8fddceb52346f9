/*
 * Builds small story scenes out of states and actions, plays them through ScriptDialogueManager
 * and checks how Next, AutoNext and Skip move through them. The constructor wires the manager to
 * bare panels and the catalogue to one speaker. Play then fills the catalogue with a single story,
 * activates it and steps one frame, so a test gets a scene already under way. The lambdas from
 * Line, Delay, Spawn and Both add the actions to each state. Tests read the result from the
 * story's state index, each state's timesPlayed and isDone, the dialog text and the count of ends.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Time;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.tutorial;

using Bravik.Game.Frame;
using Bravik.Game.Tutorial;

/// <summary>A story scene built as the authored templates are, played through the story singleton at a frame of 0.05 s.</summary>
public class StoryPlayerTests : RunFixture
{
    /// <summary>
    /// Kept because Play replaces its dialogue sections, while the speaker added in the constructor
    /// stays.
    /// </summary>
    private readonly ScriptDialogueContainer _catalogue;
    private readonly ScriptDialogueManager _manager;
    /// <summary>
    /// Counts OnDoneDialogue, so a test can tell an end raised once from one raised twice or not at
    /// all.
    /// </summary>
    private int _ends;

    public StoryPlayerTests() : base(frameDelta: 0.05f)
    {
        DataSets.LoadReal();
        _manager = ScriptDialogueManager.instance;
        _catalogue = new GameObject("Catalogue").AddComponent<ScriptDialogueContainer>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        UIRect Fill(string name)
        {
            var rect = new GameObject(name, canvas.Transform).AddComponent<UIRect>();
            rect.Stretch();
            return rect;
        }
        _manager.PanelCharacter = Fill("Characters");
        _manager.PanelBackground = Fill("Backgrounds");
        _manager.PanelDialog = Fill("Dialog");
        _manager.TextDialog = Fill("Text").GameObject.AddComponent<UIText>();
        _manager.ImageFade = Fill("Fade").GameObject.AddComponent<UIImage>();
        _manager.OnDoneDialogue += () => _ends++;
        // The speaker's name matches the character that Spawn asks for; the catalogue entry below
        // ties the two together.
        var speaker = GameObject.CreateTemplate("Xana");
        speaker.AddComponent<UIRect>();
        speaker.AddComponent<UIImage>();
        _catalogue._allCharacters.Add(new() { character = ScriptDialogueCharacter.Xana, template = speaker });
    }

    /// <summary>Plays a scene of these states (stop state or not, and what each holds); its first frame starts it.</summary>
    private ScriptDialogue Play(params (bool Stop, Action<GameObject> Actions)[] states)
    {
        var story = GameObject.CreateTemplate("Story");
        story.AddComponent<ScriptDialogue>();
        for (var i = 0; i < states.Length; i++)
        {
            // States are parented in array order, and the tests rely on States having that same
            // order when they index it.
            var state = new GameObject("State" + i, story.Transform);
            state.AddComponent<ScriptDialogueState>().isStateStop = states[i].Stop;
            states[i].Actions(state);
        }
        _catalogue._allDialogueSections = [new() { type = ScriptDialogueSection.MainStory, dialogues = [new() { id = 0, template = story }] }];
        _manager.ActiveDialogue(ScriptDialogueSection.MainStory, 0);
        Host.Step();
        return _manager.CurrentDialogue!;
    }

    /// <summary>
    /// The text is one repeated letter, so a test can rebuild the whole line from its length and
    /// tell a finished line from a half-typed one. The default speaker, Commander, shows the text
    /// without a name in front, which those comparisons need. With next set, the action steps the
    /// scene on by itself when done.
    /// </summary>
    private static Action<GameObject> Line(int length, ScriptDialogueCharacter who = ScriptDialogueCharacter.Commander, bool next = false) => state =>
    {
        var text = state.AddComponent<ScriptActionPlayText>();
        text._text = new string('a', length);
        text._character = who;
        text.callNextStateAfterDone = next;
    };

    private static Action<GameObject> Delay(float seconds) => state => state.AddComponent<ScriptActionDelay>()._delay = seconds;

    private static Action<GameObject> Spawn(bool next = false) => state =>
    {
        var spawn = state.AddComponent<ScriptActionSpawnCharacter>();
        spawn._character = ScriptDialogueCharacter.Xana;
        spawn.callNextStateAfterDone = next;
    };

    /// <summary>
    /// Actions are added in argument order, and the order matters: a Spawn placed before a Line
    /// completes, and may step the scene, before that Line starts.
    /// </summary>
    private static Action<GameObject> Both(params Action<GameObject>[] all) => state =>
    {
        foreach (var a in all) a(state);
    };

    /// <summary>
    /// Both rows type 25 letters a second: 50 take 2 s and 300 take 12 s. The pause differs, 0.5 s
    /// and 2 s, and counts towards the action's duration.
    /// </summary>
    [Theory]
    [InlineData(50, 2f, 0.5f)]
    [InlineData(300, 12f, 2f)]
    public void A_line_types_at_its_pace_on_real_time_and_is_done_a_pause_later(int length, float typing, float pause)
    {
        // With the time scale at 0, game time stands still, so typing can advance only on real
        // time.
        Clock.TimeScale = 0f;
        var story = Play((true, Line(length)));
        var text = story.States[0].actions.OfType<ScriptActionPlayText>().Single();

        Assert.Equal(typing + pause, text.GetDurationDoneAction(), 3);
        Host.StepSeconds(typing - 0.1f);
        Assert.NotEqual(new string('a', length), _manager.TextDialog!.Text);
        // This lands 0.1 s past the typing time: the text is whole, but the pause still runs and
        // the action is not done.
        Host.StepSeconds(0.2f);
        Assert.Equal(new string('a', length), _manager.TextDialog.Text);
        Assert.False(text.isDone);
        Host.StepSeconds(pause);
        Assert.True(text.isDone);
    }

    [Fact]
    public void Next_completes_a_typing_stop_state_at_once_and_a_second_press_steps_on()
    {
        var story = Play((true, Line(50)), (true, Line(10)));
        Host.StepSeconds(0.5f);

        _manager.Next();
        Host.Step();
        Assert.Equal(0, story.IndexState);
        Assert.True(story.States[0].isDone);
        Assert.Equal(new string('a', 50), _manager.TextDialog!.Text);
        // Longer than the line's full 2.5 s, to show that a finished stop state waits for a press
        // and does not step on by itself.
        Host.StepSeconds(3f);
        Assert.Equal(0, story.IndexState);

        _manager.Next();
        Host.Step();
        Assert.Equal(1, story.IndexState);
    }

    [Fact]
    public void Next_finishes_a_run_of_non_stop_states_playing_each_once_and_halts_finished_at_the_stop_state()
    {
        var story = Play((false, Delay(5f)), (false, Delay(5f)), (false, Delay(5f)), (true, Line(40)), (true, Line(5)));

        _manager.Next();
        Host.Step();

        // One press passes three 5 s delays within a single frame and stops at index 3, the first
        // stop state, with its line already whole. The state after it has not been played, so no
        // end is raised.
        Assert.Equal(3, story.IndexState);
        Assert.All(story.States.Take(4), s => Assert.True(s.isDone));
        Assert.Equal([1, 1, 1, 1, 0], story.States.Select(s => s.timesPlayed));
        Assert.Equal(new string('a', 40), _manager.TextDialog!.Text);
        Assert.Equal(0, _ends);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_at_the_last_state_raises_the_end_once(bool stop)
    {
        var story = Play((stop, Delay(0.1f)));
        // Lets the 0.1 s delay run out first, so that the presses meet a finished state. The count
        // is read after both, which pins the total at one.
        Host.StepSeconds(0.3f);

        _manager.Next();
        Host.Step();
        _manager.Next();
        Host.Step();

        Assert.Equal(1, _ends);
        Assert.Equal(0, story.IndexState);
    }

    [Fact]
    public void Auto_next_steps_by_each_state_s_duration_on_real_time_and_ends_when_the_last_state_starts()
    {
        Clock.TimeScale = 0f;
        // The durations are 2.5 s (50 letters and the pause), 0 s and 9 s. The scene still stands
        // at state 0 after 2.4 s; 0.2 s later it has passed the empty delay too and reached state
        // 2. The end is raised there, long before the 9 s are over.
        var story = Play((true, Line(50)), (true, Delay(0f)), (true, Delay(9f)));
        _manager.AutoNext();
        Host.Step();

        Host.StepSeconds(2.4f);
        Assert.Equal(0, story.IndexState);
        Host.StepSeconds(0.2f);
        Assert.Equal(2, story.IndexState);
        Assert.Equal(1, _ends);

        // Turning it on at the last state raises nothing more.
        _manager.DeactiveAutoNext();
        _manager.AutoNext();
        Host.StepSeconds(1f);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void Skip_plays_each_remaining_state_for_a_frame_finishes_the_last_and_fades_to_black_over_two_real_seconds()
    {
        Clock.TimeScale = 0f;
        var story = Play((true, Line(30)), (false, Delay(3f)), (true, Line(30)), (false, Delay(3f)), (true, Line(200)));

        _manager.Skip();
        Host.StepSeconds(1f);
        // Compared to one decimal, because a frame of 0.05 s moves a two-second fade by 0.025 and
        // the halfway point need not fall exactly on a frame.
        Assert.Equal(0.5f, _manager.ImageFade!.Color.A, 1);
        Host.StepSeconds(1.1f);

        Assert.Equal(4, story.IndexState);
        Assert.All(story.States, s => Assert.Equal(1, s.timesPlayed));
        Assert.All(story.States, s => Assert.True(s.isDone));
        Assert.Equal(1, _ends);
        Assert.Equal(1f, _manager.ImageFade.Color.A);
        // 200 letters would take 8 s to type, so the whole text after about two seconds shows that
        // Skip completed the last line.
        Assert.Equal(new string('a', 200), _manager.TextDialog!.Text);
    }

    [Fact]
    public void Actions_that_step_the_scene_within_their_own_play_lose_no_state_to_Skip_and_play_none_twice()
    {
        // Each spawn completes in its own Play and steps the scene before the line beside it has started.
        var story = Play((true, Both(Spawn(next: true), Line(60))), (true, Both(Spawn(next: true), Line(60))), (true, Line(60)), (true, Line(60)));
        // Already at 2 after the first frame: the spawn of state 0 steps to 1, and the spawn of
        // state 1 steps to 2, which has none. Skip must still leave the first two states done,
        // though their lines were passed over.
        Assert.Equal(2, story.IndexState);

        _manager.Skip();
        Host.StepSeconds(2.5f);

        Assert.Equal(3, story.IndexState);
        Assert.All(story.States, s => Assert.Equal(1, s.timesPlayed));
        Assert.All(story.States, s => Assert.True(s.isDone));
        // Both spawns ask for the same character, and each adds an entry of its own.
        Assert.Equal(2, story.currentCharacters.Count);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void A_spoken_line_shows_the_speaker_s_name_and_the_player_s_name_in_place_of_the_placeholder()
    {
        // Written out because Line can only make repeated letters. The placeholder stands twice in
        // the text, so replacing just the first would fail.
        var story = Play((true, Both(Spawn(), state =>
        {
            var text = state.AddComponent<ScriptActionPlayText>();
            text._character = ScriptDialogueCharacter.Xana;
            text._text = "%{player_name}, go. %{player_name}!";
        })));

        // Completes the typing at once, so the full text can be compared without waiting.
        _manager.Next();
        Host.Step();

        Assert.Equal("Xana: Commander, go. Commander!", _manager.TextDialog!.Text);
        var log = Assert.Single(story.Logs);
        Assert.True(log.isCharacter);
        // The log keeps the raw text, with the placeholders unreplaced and no speaker name in
        // front.
        Assert.Equal("%{player_name}, go. %{player_name}!", log.text);
    }

    [Fact]
    public void The_auto_next_label_starts_active_and_alternates()
    {
        var screen = new GameObject("Screen").AddComponent<UIScriptDialogue>();
        screen.textAutoNext = new GameObject("Label").AddComponent<UIText>();
        // Two stop states keep the scene away from its last state, and no frame is stepped between
        // the toggles, so the label changes through the toggles alone.
        Play((true, Line(5)), (true, Line(5)));
        screen.UpdateUIAutoNext();
        var seen = new List<string> { screen.textAutoNext.Text };
        for (var i = 0; i < 3; i++)
        {
            screen.ToggleAutoNext();
            seen.Add(screen.textAutoNext.Text);
        }
        Assert.Equal([UIScriptDialogue.LabelActive, UIScriptDialogue.LabelStop, UIScriptDialogue.LabelActive, UIScriptDialogue.LabelStop], seen);
    }
}
