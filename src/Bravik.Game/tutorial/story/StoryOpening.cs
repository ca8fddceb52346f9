using System.Runtime.CompilerServices;
using Bravik.Engine.Storage;
using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The story screen as a new account meets it, once, before the tutorial level: the main story's first scene, ended by
/// its last line, by Skip (or Escape) at once, and then the tutorial level loads. Next also answers Enter and space.
/// The server's tutorial record has no room for it, so the accounts that have seen it to its end or skipped it are
/// remembered on the device; a game closed in the middle of it shows it again from its start.
/// </summary>
public sealed class StoryOpening : Behaviour
{
    public const string SceneName = "Story";

    public UIScriptDialogue? screen;
    public UIButton? btnNext;
    public UIButton? btnSkip;

    [DontCopy] private bool _ended;

    /// <summary>The opening has ended and the tutorial level is on its way.</summary>
    public bool IsEnded => _ended;

    private sealed class Hook : IStoryOpening
    {
        public bool IsDue => TutorialDataController.instance.tutorial.phase == TutorialDataController.PhaseTutorialLevel
            && World.Current.Scenes.IsRegistered(SceneName) && !SeenBy(AccountId);

        public void Show()
        {
            SceneController.instance.LoadScene(SceneName, LoadMode.Single);
            Clock.TimeScale = 1f;
        }
    }

    [ModuleInitializer]
    internal static void Register() => RoomHooks.Set<IStoryOpening>(new Hook());

    private static long AccountId => UserInfoController.instance.userInfo?.id ?? 0;

    /// <summary>Whether the account of <paramref name="id"/> has seen the opening on this device.</summary>
    public static bool SeenBy(long id) => Seen().Contains(id);

    private static List<long> Seen()
    {
        try
        {
            return SaveLoadHandler.Load<List<long>?>(SaveKeys.KEY_STORY_SEEN) ?? [];
        }
        catch (SaveDataException)
        {
            // An unreadable record shows the opening once more rather than never.
            return [];
        }
    }

    protected override void OnFirstFrame() => btnSkip?.OnClick.AddListener(End);

    protected override void OnUpdate()
    {
        if (_ended) return;
        var input = World.GetSystem<InputSystem>();
        if (input.WasKeyPressed(Key.Escape)) btnSkip?.Click();
        else if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) btnNext?.Click();
        // The last state shown to its end (its fade out) leaves nothing more to see, whether Next or auto-next led there.
        if (ScriptDialogueManager.instance.CurrentDialogue is { States.Count: > 0 } story && story.IndexState == story.States.Count - 1 && story.States[^1].isDone)
            End();
    }

    /// <summary>Remembers the account as having seen the opening and loads the tutorial level, once.</summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        // Started on its own, as a development scene, the screen has no account at the tutorial level to lead on.
        if (TutorialDataController.instance.tutorial.phase != TutorialDataController.PhaseTutorialLevel) return;
        var seen = Seen();
        if (!seen.Contains(AccountId))
        {
            seen.Add(AccountId);
            if (!SaveLoadHandler.Save(SaveKeys.KEY_STORY_SEEN, seen)) LogManager.LogError("StoryOpening: the seen record could not be written");
        }
        SceneController.instance.LoadTutorial();
    }
}
