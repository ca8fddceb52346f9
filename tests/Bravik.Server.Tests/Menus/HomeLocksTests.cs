using System.Diagnostics;
using Bravik.Content.Scenes;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Shop;
using Bravik.Protocol;

namespace Bravik.Server.Tests;

/// <summary>
/// The home of an account in a menu phase that still locks most of it, reached from the game's real start and tapped
/// through the input layer.
/// </summary>
public sealed class HomeLocksTests : GameAgainstServer
{
    private readonly FakeInputDevice _input = new();

    private const string CampaignEvent = "t.homelocks.campaign";

    /// <summary>Stands in for the chapters played: the highest playable chapter becomes the one given.</summary>
    private sealed class Campaign : CSMessage
    {
        public int max;

        public override string GetEvent() => CampaignEvent;
    }

    protected override Task<TestServer> StartServer() => TestServer.StartAsync(o => o with { NewAccountTutorialPhase = 2 },
        table => table.Register(CampaignEvent, (context, payload) => GameRules.WithState((c, p, state) =>
        {
            state.progress.maxChapterCanPlay = p.Int("max", 0, 9);
            return new RequestResult().Reply(new TestReply(CampaignEvent));
        })(context, payload)));

    /// <summary>Whether the commander supplies' days have come and none is left to claim: until then the home may still open
    /// their popup by itself, over whatever a test taps, at a moment that depends on how soon the server answers.</summary>
    private static bool DaysSettled() => CommanderSupllyController.instance is { ListCommanderSupply: not null } days && !days.CanClaimCommanderSupply();

    /// <summary>The real start to the home, with what the home opens by itself (a day's gift, a reward) closed with Escape.</summary>
    private UIHomeManager ReachTheHome()
    {
        StartGame(seed: 3);
        _host.World.GetSystem<InputSystem>().Device = _input;
        _host.World.Scenes.LoadNow(LoadingScene.Name);
        StepUntil(() => SceneController.instance.SceneState == SceneState.Menu, "the menus");
        var home = _host.World.FindObjectOfType<UIHomeManager>(includeInactive: true)!;
        StepUntil(() => home.ref_element_lock is { GameObject.ActiveSelf: false }, "the home's data");
        _host.Step(120);
        static bool Clear() => UIManager.Instance!.CurActivePopup is null && UIManager.Instance.CurActiveMenu?.GameObject.Name == UIElementNameConst.MENU_HOME;
        StepUntil(() => Clear() && DaysSettled(), "the home with nothing over it", 60,
            why: () => "popup " + UIManager.Instance?.CurActivePopup?.GameObject.Name + ", menu " + UIManager.Instance?.CurActiveMenu?.GameObject.Name
                + ", days " + (DaysSettled() ? "settled" : "to come or to claim"), meanwhile: () =>
            {
                // A clear home waits for the days; the back key there would ask to quit.
                if (Clear()) return;
                // A menu over the home goes back by its Back button, a popup by Escape.
                if (UIManager.Instance!.CurActivePopup is null && _host.World.FindObjectsOfType<UIButton>().FirstOrDefault(b => b.GameObject.Name == "[btn_Back]" && b.IsInteractable) is { } back)
                    Tap(_input, back.GetComponent<UIRect>()!);
                else
                {
                    _input.Press(Key.Escape);
                    _host.Step();
                    _input.Release(Key.Escape);
                }
                _host.Step(30);
            });
        Assert.Equal(2, TutorialDataController.instance.tutorial.phase);
        return home;
    }

    /// <summary>Where a centred label's words are drawn on screen.</summary>
    private static Bravik.Engine.Rendering.RectF Words(UIText label)
    {
        var box = label.Rect.ScreenRect;
        var scale = box.Width / label.Rect.Size.X;
        var width = label.PreferredSize.X * scale;
        var height = label.PreferredSize.Y * scale;
        return new(box.X + (box.Width - width) / 2f, box.Y + (box.Height - height) / 2f, width, height);
    }

    [Fact]
    public void Each_locked_home_button_shows_a_padlock_beside_its_label_says_which_chapter_opens_it_and_opens_when_the_server_records_the_phase()
    {
        var home = ReachTheHome();
        var locks = home.uiLockManger!;
        var tutorial = TutorialDataController.instance.tutorial;
        var toast = UIToast_Text.Instance;
        foreach (var (button, chapter) in new (UIButton, int)[] { (home.btnShop!, 2), (home.btnAdsSupplies!, 2), (home.btnBP!, 2), (home.btnSupplyDrop!, 2) })
        {
            var id = locks.lsButtonCanLocks.IndexOf(button.GetComponent<UIRect>()!);
            Assert.True(locks.IsLocked(id), button.GameObject.Name + " is open in phase " + tutorial.phase);
            var label = button.GetComponentInChildren<UIText>()!;
            var overlay = locks.lstRectOverlay[id];
            // Something shows the lock, and nothing of it covers the words on the button.
            var words = Words(label);
            var images = new List<UIImage>();
            overlay.GameObject.GetComponentsInChildren(images);
            var marks = images.Where(i => i.GameObject != overlay.GameObject).ToList();
            Assert.NotEmpty(marks);
            foreach (var mark in marks)
                Assert.False(mark.GetComponent<UIRect>()!.ScreenRect.Overlaps(words), $"{button.GameObject.Name}: {mark.GameObject.Name} covers the label");

            StepUntil(() => !toast.IsShowing, "the toast going away", 10);
            Tap(_input, overlay);
            Assert.True(toast.IsShowing, button.GameObject.Name + ": a tap on its lock said nothing");
            var text = toast.txtDescription!.Text;
            Assert.Equal($"Clear chapter {chapter} of the campaign to open {label.Text}.", text);
            toast.Hide();
        }
        // A tap on a lock opens nothing.
        Assert.Equal(UIElementNameConst.MENU_HOME, UIManager.Instance!.CurActiveMenu!.GameObject.Name);
        Assert.Null(UIManager.Instance.CurActivePopup);

        // The soldiers, the campaign, the vehicles and the settings stay open.
        foreach (var id in new[] { UIHomeManager.LockSoldier, UIHomeManager.LockCampaign, UIHomeManager.LockVehicles, UIHomeManager.LockSettings }) Assert.False(locks.IsLocked(id));

        // A record the server refuses (a phase going back) changes nothing; one it takes opens what its phase opens, at once.
        var shop = locks.lsButtonCanLocks.IndexOf(home.btnShop!.GetComponent<UIRect>()!);
        var replies = 0;
        TutorialDataController.instance.onChanged += () => replies++;
        new CSUpdateTutorial { tutorial = new Bravik.Protocol.Tutorial { phase = 1, charId = tutorial.charId } }.Send();
        StepUntil(() => replies > 0, "the server's answer to a refused record", 30);
        Assert.Equal(2, TutorialDataController.instance.tutorial.phase);
        Assert.True(locks.IsLocked(shop));
        Assert.False(locks.IsLocked(UIHomeManager.LockSoldier));
        // Once the server has the second chapter cleared, the next home raises the phase and everything opens.
        new Campaign { max = 2 }.Send();
        _host.Step(30);
        SceneController.instance.LoadMenu();
        StepUntil(() => TutorialDataController.instance.tutorial.phase == 3 && _host.World.FindObjectOfType<UIHomeManager>(includeInactive: true) is { ref_element_lock.GameObject.ActiveSelf: false },
            "the home of phase 3", 60);
        var again = _host.World.FindObjectOfType<UIHomeManager>(includeInactive: true)!.uiLockManger!;
        Assert.All(Enumerable.Range(0, again.lstRectOverlay.Count), id => Assert.False(again.IsLocked(id)));
    }

    [Fact]
    public void A_tap_on_a_lock_while_another_message_shows_answers_with_its_own_words_for_the_message_s_whole_time()
    {
        var home = ReachTheHome();
        var locks = home.uiLockManger!;
        var toast = UIToast_Text.Instance;
        UIRect OverlayOf(UIButton button) => locks.lstRectOverlay[locks.lsButtonCanLocks.IndexOf(button.GetComponent<UIRect>()!)];
        StepUntil(() => !toast.IsShowing, "the toast going away", 10);
        void StepSeconds(float seconds) => _host.Step((int)MathF.Round(seconds / _host.FrameDelta));

        Tap(_input, OverlayOf(home.btnShop!));
        Assert.Equal("Clear chapter 2 of the campaign to open Shop.", toast.txtDescription!.Text);
        // A second lock a second later is answered at once, over the first message.
        StepSeconds(1f);
        Tap(_input, OverlayOf(home.btnAdsSupplies!));
        Assert.True(toast.IsShowing);
        Assert.Equal("Clear chapter 2 of the campaign to open Supplies.", toast.txtDescription.Text);
        // A third while the second is on its way out brings the message back with the third's words.
        StepSeconds(UILockButtonManager.ToastSeconds + 0.05f);
        Assert.True(toast.IsShowing, "the second message is already gone");
        Tap(_input, OverlayOf(home.btnBP!));
        Assert.Equal("Clear chapter 2 of the campaign to open Battle Pass.", toast.txtDescription.Text);
        // It keeps its own time: the end of the ones before does not take it away.
        StepSeconds(UILockButtonManager.ToastSeconds - 0.3f);
        Assert.True(toast.IsShowing, "the last lock's words went with an earlier message");
        Assert.Equal("Clear chapter 2 of the campaign to open Battle Pass.", toast.txtDescription.Text);
        Assert.Equal(1f, toast.panel!.Transform.LocalScale.Y);
        StepSeconds(0.8f);
        Assert.False(toast.IsShowing);
    }
}
