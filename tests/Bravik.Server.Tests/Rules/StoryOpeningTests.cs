using Bravik.Content.Scenes;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Tutorial;

namespace Bravik.Server.Tests;

/// <summary>
/// The story's opening as a new account meets it from the game's real start, answered through the input layer: it
/// comes before the tutorial level's landing, once per account, and again only when it was cut off in the middle.
/// </summary>
public sealed class StoryOpeningTests : GameAgainstServer
{
    private readonly FakeInputDevice _input = new();
    private readonly List<string> _loads = [];

    protected override Task<TestServer> StartServer() => TestServer.StartAsync(o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore });

    private StoryOpening? Opening => _host.World.FindObjectOfType<StoryOpening>();

    private bool InTutorialLevel => SceneController.instance.SceneState == SceneState.Tutorial;

    /// <summary>The game from its start on this data folder, with the test's input device in front.</summary>
    private void Launch(bool again = false)
    {
        if (again) RestartGame(3);
        else StartGame(3);
        _loads.Clear();
        _host.World.Scenes.SceneLoaded += (scene, _) => _loads.Add(scene.Name);
        _host.World.GetSystem<InputSystem>().Device = _input;
        _host.World.Scenes.LoadNow(LoadingScene.Name);
    }

    private StoryOpening ReachTheStory()
    {
        StepUntil(() => Opening is not null || InTutorialLevel, "the first scene after the login");
        Assert.NotNull(Opening);
        Assert.False(InTutorialLevel);
        Assert.Equal(-1, TutorialDataController.instance.tutorial.phase);
        // The scene has started and its first line is on its way.
        _host.StepSeconds(1.5f);
        return Opening!;
    }

    private void Press(Key key)
    {
        _input.Press(key);
        _host.Step();
        _input.Release(key);
        _host.Step();
    }

    /// <summary>The tutorial level and its landing's hero choice, with no story on the way.</summary>
    private void ReachTheLanding()
    {
        StepUntil(() => _host.World.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true }, "the landing's hero choice", 60);
        Assert.Null(Opening);
    }

    [Theory]
    [InlineData("Skip tapped")]
    [InlineData("Escape")]
    [InlineData("Next to the end")]
    public void A_new_account_sees_the_opening_before_the_landing_once_however_it_ends(string answer)
    {
        Launch();
        var story = ReachTheStory();
        // Each line shown in full, by the state that says it.
        var shown = new Dictionary<int, string>();
        switch (answer)
        {
            case "Skip tapped":
                Tap(_input, story.btnSkip!.GetComponent<UIRect>()!);
                break;
            case "Escape":
                Press(Key.Escape);
                break;
            default:
                // Line by line, by the button and by Enter and space in turn, to the last line's fade.
                for (var press = 0; !story.IsEnded; press++)
                {
                    Assert.True(press < 40, "the story did not end after 40 presses of Next; lines " + string.Join(" | ", shown.Values));
                    var scene = ScriptDialogueManager.instance.CurrentDialogue!;
                    if (scene.States[scene.IndexState].isDone && story.screen!.textDialog!.Text is { Length: > 0 } line) shown[scene.IndexState] = line;
                    if (press % 3 == 0) Tap(_input, story.btnNext!.GetComponent<UIRect>()!);
                    else Press(press % 3 == 1 ? Key.Enter : Key.Space);
                    _host.StepSeconds(0.5f);
                }
                Assert.Equal(5, shown.Count);
                Assert.EndsWith(" out.", shown.Values.Last(), StringComparison.Ordinal);
                break;
        }
        // Skip ends it at once: the level is loading within a couple of frames.
        if (answer != "Next to the end") Assert.True(story.IsEnded, answer + " did not end the story at once");
        StepUntil(() => InTutorialLevel, "the tutorial level after " + answer, 10);
        ReachTheLanding();

        Launch(again: true);
        StepUntil(() => InTutorialLevel, "the tutorial level on the second start");
        ReachTheLanding();
        Assert.DoesNotContain(StoryOpening.SceneName, _loads);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void An_opening_cut_off_in_the_middle_shows_again_from_its_start_and_its_end_is_kept_for_that_account()
    {
        Launch();
        var story = ReachTheStory();
        Press(Key.Enter);
        _host.StepSeconds(1f);
        Assert.False(story.IsEnded);

        // The game is closed in the middle of the story: the next start shows it again, from its first state.
        Launch(again: true);
        story = ReachTheStory();
        Assert.Equal(1, ScriptDialogueManager.instance.CurrentDialogue!.IndexState);
        Press(Key.Escape);
        StepUntil(() => InTutorialLevel, "the tutorial level after the skip");
        var first = UserInfoController.instance.userInfo!.id;
        Assert.True(StoryOpening.SeenBy(first));
        Assert.False(StoryOpening.SeenBy(first + 1));
    }
}
