/*
 * Builds the story screen wholly in code: Register hands the scene list a factory, and Build first
 * sees to the data tables and the camera, then fills a container with templates, then returns the
 * screen. Speaker, Background and Spark make the pictures, while MainStory0 writes the script as a
 * chain of state objects whose components are the actions. Script and pictures meet only through
 * enum values and ids, so an action must name something that Build has put in the catalogue.
 * State, Action, Say and Enter are the small vocabulary the script is written in.
 */
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Tutorial;
using Bravik.Content.Scenes;

namespace Bravik.Content.Tutorial;

/// <summary>
/// The story screen ("Story") with its catalogue: the nine speakers, the six backgrounds, one effect, and the main
/// story's first scene, whose lines are the terms "Story/story_main_0_line_{n}". Its buttons are Next, auto-next and
/// Skip. A new account sees it once before the tutorial level (<see cref="StoryOpening"/>); ./play --scene Story
/// starts it on its own.
/// </summary>
public static class StoryScene
{
    /// <summary>
    /// Taken from StoryOpening, so the name registered here and the one the opening uses can't
    /// drift apart.
    /// </summary>
    public const string Name = StoryOpening.SceneName;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Where a speaker stands, from the screen's middle.</summary>
    private const float StandY = -120f;

    /// <summary>
    /// Indexed by the numeric value of ScriptDialogueCharacter, so the order must follow that enum:
    /// value 1 gets "#E74C3C". The length also sets how many speakers Build registers.
    /// </summary>
    private static readonly string[] SpeakerColours = ["#5D6D7E", "#E74C3C", "#E67E22", "#3498DB", "#F1C40F", "#2ECC71", "#95A5A6", "#D35400", "#8E44AD"];

    /// <summary>
    /// Indexed by the numeric value of ScriptDialogueBackground. An empty title means that
    /// Background adds no title label.
    /// </summary>
    private static readonly (string Colour, string Title)[] Backgrounds =
    [
        ("#000000", ""), ("#17202A", "BRAVIK"), ("#1C2833", ""), ("#145A32", ""), ("#0E6251", ""), ("#1D8348", ""),
    ];

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    public static UIScriptDialogue Build()
    {
        // Started on its own (./play --scene Story), the screen comes up before the loading scene has read the tables.
        if (ScriptDialogueCharacterSheet.GetDictionary().Count == 0) ProtocolOwner.Current.Tables = DataTables.Shipped;
        SceneKit.Camera();
        var catalogue = new GameObject(nameof(ScriptDialogueContainer)).AddComponent<ScriptDialogueContainer>();
        // The loop index becomes the enum value, which pairs each colour with its speaker and
        // makes the template under the same key the script's actions use.
        for (var i = 0; i < SpeakerColours.Length; i++)
            catalogue._allCharacters.Add(new() { character = (ScriptDialogueCharacter)i, template = Speaker((ScriptDialogueCharacter)i, Color.FromHex(SpeakerColours[i])) });
        // Only the enum value is passed on; Background looks the colour and title up again in the
        // same array by that value.
        for (var i = 0; i < Backgrounds.Length; i++)
            catalogue._allBackgrounds.Add(new() { bgName = (ScriptDialogueBackground)i, template = Background((ScriptDialogueBackground)i) });
        // The id matches the 0 that the Commander state gives its despawn action; change both
        // together.
        catalogue._allFxs.Add(new() { id = 0, template = Spark() });
        catalogue._allDialogueSections.Add(new() { type = ScriptDialogueSection.MainStory, dialogues = [new() { id = 0, template = MainStory0() }] });
        return Screen();
    }

    private static UIScriptDialogue Screen()
    {
        var canvasObject = new GameObject("StoryCanvas");
        SceneKit.Canvas(canvasObject, 300);
        var root = Fill("UIScriptDialogue", canvasObject.Transform);
        var screen = root.GameObject.AddComponent<UIScriptDialogue>();
        // Sibling order is drawing order, later over earlier, so the background, the speakers and
        // the text box must be created in this sequence.
        screen.panelBackground = Fill("PanelBackground", root.Transform);
        screen.panelCharacter = Fill("PanelCharacter", root.Transform);
        // The text box, centred where the show action puts it, leaves the bottom right corner to the Next and
        // auto-next buttons, stacked there.
        var dialog = Rect("PanelDialog", root.Transform, Middle, new Vector2(1240f, 280f), new Vector2(0f, -750f));
        screen.backgroundDialog = Image(Fill("BackgroundDialog", dialog.Transform), new Color(0.05f, 0.07f, 0.1f, 0.9f), 18f);
        // Starts empty, since the words belong to the play-text actions that Say adds to the
        // states.
        screen.textDialog = Label(Fill("TextDialog", dialog.Transform, 30f), "", 42f, null, TextAlignment.TopLeft);
        screen.textDialog.RichText = true;
        screen.textDialog.WordWrap = true;
        screen.panelDialog = dialog;
        var next = Button("btnNext", root.Transform, new Vector2(1f, 0f), new Vector2(280f, 90f), T("UI/ui_next"), new Vector2(-170f, 70f), AcceptColor);
        next.OnClick.AddListener(screen.Next);
        // Same corner and size as Next, with its centre 110 units higher; at a height of 90 that
        // leaves a gap of 20 between the two. The caption is empty because the label made next
        // carries the text.
        var auto = Button("btnAuto", root.Transform, new Vector2(1f, 0f), new Vector2(280f, 90f), "", new Vector2(-170f, 180f));
        // Kept on the screen so that the caption can change with the auto-next setting.
        screen.textAutoNext = Label(Fill("Label", auto.Transform, 6f), "", 34f);
        auto.OnClick.AddListener(screen.ToggleAutoNext);
        var skip = Button("btnSkip", root.Transform, new Vector2(1f, 1f), new Vector2(220f, 80f), T("UI/ui_skip"), new Vector2(-140f, -60f), CancelColor);
        skip.OnClick.AddListener(screen.Skip);
        var opening = root.GameObject.AddComponent<StoryOpening>();
        (opening.screen, opening.btnNext, opening.btnSkip) = (screen, next, skip);
        var fade = Fill("ImageFade", root.Transform);
        screen.imageFade = Image(fade, new Color(0f, 0f, 0f, 0f));
        // The fade covers the whole screen even while transparent, so it must not catch the clicks
        // meant for the buttons.
        screen.imageFade.RaycastTarget = false;
        fade.Transform.SetAsFirstSibling();
        return screen;
    }

    /// <summary>A speaker's picture: a body and a head in the speaker's colour, the first image being the body.</summary>
    private static GameObject Speaker(ScriptDialogueCharacter who, Color colour)
    {
        var root = GameObject.CreateTemplate("Speaker_" + who);
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(380f, 640f);
        Image(rect, colour, 60f);
        var head = Rect("Head", root.Transform, new Vector2(0.5f, 1f), new Vector2(220f, 220f), new Vector2(0f, 40f));
        Image(head, new Color(0.96f, 0.84f, 0.7f), 110f);
        // The name under the head, clear of the text box that covers the speaker's feet.
        Label("Name", root.Transform, new Vector2(0.5f, 1f), new Vector2(360f, 60f), who.ToString(), 34f, new Vector2(0f, -150f));
        return root;
    }

    private static GameObject Background(ScriptDialogueBackground which)
    {
        var (colour, title) = Backgrounds[(int)which];
        var root = GameObject.CreateTemplate("Background_" + which);
        var rect = root.AddComponent<UIRect>();
        rect.Stretch();
        Image(rect, Color.FromHex(colour));
        // A comparison by enum order: each value from Forest1 upwards gets the seven trees,
        // including one added after it later.
        if (which >= ScriptDialogueBackground.Forest1)
            for (var i = 0; i < 7; i++)
            {
                // The anchors run from 0 to 1 in sixths, spreading the trees from the left edge to
                // the right at any width. The heights repeat in threes: 520, 580, 640, then 520
                // again.
                var tree = Rect("Tree" + i, root.Transform, new Vector2(i / 6f, 0f), new Vector2(180f, 520f + 60f * (i % 3)), new Vector2(0f, 300f));
                Image(tree, Color.FromHex("#0B5345"), 90f).RaycastTarget = false;
            }
        if (which == ScriptDialogueBackground.BravikBase1)
        {
            var wall = Rect("Wall", root.Transform, new Vector2(0.5f, 0f), new Vector2(1920f, 360f), new Vector2(0f, 180f));
            Image(wall, Color.FromHex("#283747")).RaycastTarget = false;
        }
        if (title.Length > 0) Label("Title", root.Transform, Middle, new Vector2(1200f, 200f), title, 140f, default, Gold);
        return root;
    }

    private static GameObject Spark()
    {
        var root = GameObject.CreateTemplate("Spark");
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(120f, 120f);
        Image(rect, new Color(1f, 0.9f, 0.4f, 0.8f), 60f).RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// Returns the new component so the caller can set its fields. The order of calls is the order
    /// of the actions on the state.
    /// </summary>
    private static T Action<T>(GameObject state) where T : ScriptDialogueAction, new() => state.AddComponent<T>();

    /// <summary>
    /// States become children of the story in the order of these calls. In MainStory0 the states
    /// with a spoken line pass true for stop; Open and Close, which have none, pass false.
    /// </summary>
    private static GameObject State(GameObject story, string name, bool stop)
    {
        var state = new GameObject(name, story.Transform);
        state.AddComponent<ScriptDialogueState>().isStateStop = stop;
        return state;
    }

    private static void Say(GameObject state, ScriptDialogueCharacter who, int line)
    {
        var text = Action<ScriptActionPlayText>(state);
        text._character = who;
        text._text = T("Story/story_main_0_line_" + line);
    }

    /// <summary>
    /// The spawn comes before the move, which needs a figure to act on. Both share x, so the
    /// speaker rises straight up: for Xana from (-480, -900) to (-480, -120), 780 units over a
    /// duration of 0.4.
    /// </summary>
    private static void Enter(GameObject state, ScriptDialogueCharacter who, float x)
    {
        var spawn = Action<ScriptActionSpawnCharacter>(state);
        spawn._character = who;
        spawn._position = new Vector3(x, -900f, 0f);
        var move = Action<ScriptActionMoveCharacter>(state);
        move._character = who;
        move._position = new Vector3(x, StandY, 0f);
        move._duration = 0.4f;
    }

    /// <summary>The main story's first scene: the base at dusk, Xana and Eagle report, the squad moves out to the forest.</summary>
    private static GameObject MainStory0()
    {
        var story = GameObject.CreateTemplate("MainStory_0");
        story.AddComponent<ScriptDialogue>();

        var open = State(story, "Open", stop: false);
        Action<ScriptActionSpawnBackground>(open)._bgName = ScriptDialogueBackground.BravikBase1;
        var fadeIn = Action<ScriptActionFadeInScreen>(open);
        fadeIn._duration = 1f;
        // No line holds this state, so the end of the fade is what leads on to Xana's entrance.
        fadeIn.callNextStateAfterDone = true;

        var xana = State(story, "Xana", stop: true);
        Enter(xana, ScriptDialogueCharacter.Xana, -480f);
        // The box is shown once here and stays up for the later lines, until Close hides it.
        Action<ScriptActionShowDialog>(xana)._duration = 0.3f;
        Say(xana, ScriptDialogueCharacter.Xana, 0);

        // Eagle bursts in: in place at once and shaken, since a shake puts its speaker back where the shake began.
        var eagle = State(story, "Eagle", stop: true);
        var burst = Action<ScriptActionSpawnCharacter>(eagle);
        burst._character = ScriptDialogueCharacter.Eagle;
        burst._position = new Vector3(480f, StandY, 0f);
        Action<ScriptActionShakeCharacter>(eagle)._character = ScriptDialogueCharacter.Eagle;
        Say(eagle, ScriptDialogueCharacter.Eagle, 1);

        var order = State(story, "Order", stop: true);
        // Xana is still on stage from the earlier state, so she is only highlighted; a second
        // spawn isn't needed.
        Action<ScriptActionHighlightedCharacter>(order)._character = ScriptDialogueCharacter.Xana;
        Say(order, ScriptDialogueCharacter.Xana, 2);

        var forest = State(story, "Forest", stop: true);
        Action<ScriptActionSpawnBackground>(forest)._bgName = ScriptDialogueBackground.Forest1;
        Action<ScriptActionSpawnFx>(forest)._position = new Vector3(0f, 200f, 0f);
        Say(forest, ScriptDialogueCharacter.Xana, 3);

        var commander = State(story, "Commander", stop: true);
        Action<ScriptActionDespawnFx>(commander)._id = 0;
        // Eagle leaves first because the commander enters at the same x, 480.
        Action<ScriptActionDespawnCharacter>(commander)._character = ScriptDialogueCharacter.Eagle;
        Enter(commander, ScriptDialogueCharacter.Commander, 480f);
        Say(commander, ScriptDialogueCharacter.Commander, 4);

        // The last state: it takes the box away in 0.3 while the screen fades over 1, and asks for
        // no next state.
        var close = State(story, "Close", stop: false);
        Action<ScriptActionHideDialog>(close)._duration = 0.3f;
        Action<ScriptActionFadeOutScreen>(close)._duration = 1f;
        return story;
    }
}
