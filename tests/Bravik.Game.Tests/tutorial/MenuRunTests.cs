/*
 * Loads the home with a tutorial phase pending, plays the server by delivering the chapter
 * messages, and checks what the tutorial puts on screen. The first test follows phase 0 from the
 * held first step to the spoken line, then the spotlight, then the tap that starts the zone. The
 * second measures the OK button of the dialog lines at two screen sizes. The third needs no home
 * and calls the button registration directly. The tutorial record must be set before LoadHome,
 * since the run starts from it while the home loads.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;
using Bravik.Game.Tests.menus;

namespace Bravik.Game.Tests.tutorial;

using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Tutorial;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The menu tutorial's runs in the menu scene, from the home's own start of a pending phase, tapped through the pointer.</summary>
public sealed class MenuRunTests : MenuFixture
{
    /// <summary>
    /// Progress with no chapter being played, marked by -1. It serves both as the argument of
    /// LoadHome and, spliced in as raw JSON, as the chapterProgress of the delivered message, so it
    /// has to stay a complete JSON object.
    /// </summary>
    private const string NoRun = """{"maxChapterCanPlay":0,"currentChapterPlaying":-1,"currentZonePlaying":0}""";

    private static string Chapters()
    {
        // Three nodes in a chain, 0 to 1 to 2: the first alone has status 1, and the last links to
        // nothing because there is no node 3 to point at.
        var nodes = Enumerable.Range(0, 3).Select(n => new LevelNode { type = 1, power = 20 + n, status = n == 0 ? 1 : 0, linkedLevels = n == 2 ? [] : [n + 1] }).ToList();
        return MessageJson.Serialize(new List<ChapterData> { new(0, [new Zone { nodes = nodes, characters = [0, -1, -1] }]) });
    }

    private UITutorialSystemHandlerManager Run(int phase) => UITutorialSystem.Instance!.phases[phase];

    /// <summary>
    /// The null is waved through, so asking for a handler type the step does not carry fails at the
    /// first use of the result, not here.
    /// </summary>
    private T Step<T>(int phase, int step) where T : Component => Run(phase).steps[step].GetComponent<T>()!;

    private static RectF Box(Component c) => c.GetComponent<UIRect>()!.ScreenRect;

    [Fact]
    public void Phase_0_s_run_opens_the_campaign_waits_for_its_chapters_then_spotlights_the_start_button_wherever_it_moves()
    {
        TutorialDataController.instance.tutorial = new Tutorial { phase = 0, canActivePhase = true, charId = 0 };
        VehicleController.instance.GetVehicleInfFromServer([new VehicleInf(0, 3) { state = BVObjState.UnLock }]);
        LoadHome(Chapters(), NoRun);
        Assert.True(UITutorialSystem.IsShowing);
        Assert.Equal(UIElementNameConst.MENU_CAMPAIGN, Manager.CurActiveMenu?.GameObject.Name);

        // The campaign waits for its chapter list: the first step waits with it.
        Host.StepSeconds(1f);
        Assert.False(Run(0).steps[0].ActiveSelf);
        Deliver<SCGetChapterFinish>("""{"chapterFinish":null}""");
        Deliver<SCGetChapterData>("""{"chapterProgress":""" + NoRun + ""","chapters":""" + Chapters() + "}");
        Host.StepSeconds(1f);
        var line = Step<UITutorialSystem_Dialog_Handler>(0, 0);
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal("Welcome to the base, Commander. Your first mission waits on the campaign map.", line.txtDialog!.Text);
        // Drops what the load and the first line have sent, so the CSLogPhase check below counts
        // just what the tap on the line and the spotlight after it send.
        Channel.Sent.Clear();

        Tap(line.btnClose!);
        Host.StepSeconds(0.5f);
        var spot = Step<UITutorialSystem_IrisShot_Handler>(0, 1);
        var start = Find<UIButton>("btnStart");
        Assert.True(spot.GameObject.ActiveSelf);
        // The spotlight must hold the scene's own button and not a look-alike, because the hole is
        // measured from it and has to follow when it moves.
        Assert.Same(start, spot.rectBtnIris);
        Assert.Equal(Box(start), spot.unmask!.Hole!.ScreenRect);
        Assert.Equal([3.0], Channel.Of<CSLogPhase>().Select(m => m.phase));
        // Everything but the hole is dark and takes no tap: the campaign's back button, top left, lies under the shade.
        var under = Host.World.GetSystem<UISystem>().Raycast(new System.Numerics.Vector2(100f, 46f));
        Assert.Same(spot.unmask, under?.GetComponentInParent<UISpotlight>());

        // The button moves, as in a list that scrolls: the hole and its tap area go with it the next frame.
        start.GetComponent<UIRect>()!.AnchoredPosition += new System.Numerics.Vector2(-90f, 60f);
        Host.Step();
        Assert.Equal(Box(start), spot.unmask.Hole.ScreenRect);
        Assert.Equal(Box(start), Box(spot.btnUnmask!));

        // A tap in the hole presses the real button: the zone starts as a tutorial start.
        Tap(spot.btnUnmask!);
        Assert.Single(Channel.Of<CSStartZone>());
        Assert.False(spot.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_line_s_ok_stands_inside_its_frame_with_a_margin_and_clear_of_its_words(int width, int height)
    {
        // The size is set before the home loads, so the screens are laid out and measured for it
        // from the start.
        Host.World.Renderer = new NullRenderer { Width = width, Height = height };
        TutorialDataController.instance.tutorial = new Tutorial { phase = 0, canActivePhase = true, charId = 0 };
        LoadHome(Chapters(), NoRun);
        Deliver<SCGetChapterFinish>("""{"chapterFinish":null}""");
        Deliver<SCGetChapterData>("""{"chapterProgress":""" + NoRun + ""","chapters":""" + Chapters() + "}");
        Host.StepSeconds(1f);
        Assert.True(Step<UITutorialSystem_Dialog_Handler>(0, 0).GameObject.ActiveSelf);

        // The margin scales with the screen height: 10 pixels at 1080, about 6.7 at 720.
        var margin = 10f * height / 1080f;
        // Steps without a dialog handler give null here, and OfType drops them, so spotlight steps
        // are not measured.
        var lines = UITutorialSystem.Instance!.phases.SelectMany(p => p.steps).Select(s => s.GetComponent<UITutorialSystem_Dialog_Handler>()).OfType<UITutorialSystem_Dialog_Handler>().ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var ok = Box(line.btnClose!);
            var frame = Box(line.btnClose!.Transform.Parent!.GameObject.GetComponent<UIRect>()!);
            var words = Box(line.txtDialog!);
            Assert.True(ok.X >= frame.X + margin && ok.Y >= frame.Y + margin && ok.Max.X <= frame.Max.X - margin && ok.Max.Y <= frame.Max.Y - margin,
                $"{line.termDialog}: the OK {ok} keeps {margin} inside its frame {frame}");
            Assert.False(ok.Overlaps(words), $"{line.termDialog}: the OK {ok} stands on the words {words}");
            Assert.True(frame.Max.Y <= height, $"{line.termDialog}: the frame {frame} lies on the screen");
        }
    }

    [Fact]
    public void A_button_registered_at_run_time_replaces_the_step_it_names_or_is_appended()
    {
        var custom = new GameObject(nameof(UITutorialCustom)).AddComponent<UITutorialCustom>();
        UIButton Button(string name) => new GameObject(name).AddComponent<UIButton>();
        var (authored, first, again, late) = (Button("authored"), Button("first"), Button("again"), Button("late"));
        // Phase 0 holds one button, so step 1 is first appended and then, on the second call,
        // replaced. Phase 1 is empty: step 1 lies past its end and the button lands at index 0.
        // Phase 7 does not exist, and that call must change nothing and not throw.
        custom.phases = [new() { btnContents = [authored] }, new() { btnContents = [] }];

        custom.Emit_IrisShotRemote(0, 1, first);
        custom.Emit_IrisShotRemote(0, 1, again);
        custom.Emit_IrisShotRemote(1, 1, late);
        custom.Emit_IrisShotRemote(7, 0, late);

        Assert.Equal([authored, again], custom.phases[0].btnContents);
        Assert.Equal([late], custom.phases[1].btnContents);
    }
}
