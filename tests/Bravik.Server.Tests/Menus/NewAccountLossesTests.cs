using System.Diagnostics;
using Bravik.Dev.Bots;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;
using Bravik.Server;

namespace Bravik.Server.Tests;

/// <summary>
/// A new account played from its real start by the scripted new player, then lost as a player loses: the hero dies in
/// the first campaign node, the end screen is taken with Enter and the player goes back to the home with Escape.
/// </summary>
public sealed class NewAccountLossesTests : GameAgainstServer
{
    private TutorialBot _bot = null!;
    private readonly FakeInputDevice _keys = new();

    protected override Task<TestServer> StartServer() => TestServer.StartAsync(o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore });

    private void Until(Func<bool> condition, string what, double seconds = 90, Action? meanwhile = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            meanwhile?.Invoke();
            _host.Step(2);
            Thread.Sleep(1);
        }
        Assert.True(condition(), what + " did not happen\n" + string.Join("\n", _bot.Journal.TakeLast(20)));
    }

    private void Press(Key key)
    {
        _bot.inner = _keys;
        _keys.Press(key);
        _host.Step(2);
        _keys.Release(key);
        _host.Step(2);
    }

    private void Tap(UIRect rect)
    {
        _bot.inner = _keys;
        var box = rect.ScreenRect;
        _keys.MovePointer(box.X + box.Width / 2, box.Y + box.Height / 2);
        _keys.PressPointer();
        _host.Step();
        _keys.ReleasePointer();
        _host.Step(3);
    }

    private UIInGameSelectCharacter? Picker => _host.World.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true } picker ? picker : null;

    /// <summary>From the first login through the tutorial level (its first card, Leon) and the first guided run into the first node.</summary>
    private void ReachTheFirstNode()
    {
        StartGame(seed: 3);
        _host.World.Scenes.LoadNow(TutorialBot.SceneName);
        _bot = _host.World.FindObjectOfType<TutorialBot>()!;
        Until(() => SceneController.instance.SceneState == SceneState.Chapter, "the first node", 150);
    }

    /// <summary>The hero falls, Enter takes the end screen, and the game goes back to the menus.</summary>
    private void Lose()
    {
        _host.Step(60);
        ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!.PlayerDie();
        Until(() => SceneController.instance.SceneState == SceneState.Menu, "the menus after the loss", 90, () => { Press(Key.Enter); _host.Step(20); });
    }

    private void LoseTheFirstNode()
    {
        ReachTheFirstNode();
        // The node may open on the choice of a soldier: key 1 takes the first.
        Until(() => ObjectInGameManager.Instance.CurrentPlayer is not null, "the hero in the node", 60, () => Press(Key.Digit1));
        Lose();
        var home = _host.World.FindObjectOfType<UIHomeManager>(includeInactive: true)!;
        Until(() => UIManager.Instance?.CurActiveMenu is { } m && m.GameObject.Name == UIElementNameConst.MENU_HOME && home.uiLockManger!.IsLocked(UIHomeManager.LockSoldier),
            "the home, back from the campaign", 60, () => { Press(Key.Escape); _host.Step(20); });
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
    public void After_a_lost_node_each_locked_home_button_shows_a_padlock_beside_its_label_and_says_which_chapter_opens_it()
    {
        LoseTheFirstNode();
        var home = _host.World.FindObjectOfType<UIHomeManager>(includeInactive: true)!;
        var locks = home.uiLockManger!;
        var tutorial = TutorialDataController.instance.tutorial;
        Assert.True(tutorial.phase <= 1, "phase " + tutorial.phase);
        var toast = UIToast_Text.Instance;
        var said = new List<string>();
        foreach (var (button, chapter) in new (UIButton, int)[] { (home.btnShop!, 2), (home.btnAdsSupplies!, 2), (home.btnBP!, 2), (home.btnSupplyDrop!, 2), (home.btnSoldier!, 1) })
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

            Until(() => !toast.IsShowing, "the toast going away", 10);
            Tap(overlay);
            Assert.True(toast.IsShowing, button.GameObject.Name + ": a tap on its lock said nothing");
            var text = toast.txtDescription!.Text;
            Assert.Equal($"Clear chapter {chapter} of the campaign to open {label.Text}.", text);
            said.Add(text);
            toast.Hide();
        }
        // A tap on a lock opens nothing.
        Assert.Equal(UIElementNameConst.MENU_HOME, UIManager.Instance!.CurActiveMenu!.GameObject.Name);
        Assert.Null(UIManager.Instance.CurActivePopup);

        // The campaign, the vehicles and the settings stay open.
        foreach (var id in new[] { UIHomeManager.LockCampaign, UIHomeManager.LockVehicles, UIHomeManager.LockSettings }) Assert.False(locks.IsLocked(id));
    }

    [Fact]
    public void The_hero_chosen_in_training_leads_the_squad_and_a_hero_without_stamina_says_why_it_cannot_play()
    {
        ReachTheFirstNode();
        var chosen = TutorialDataController.instance.tutorial.charId;
        // A new account owns the first hero from its start; the one chosen in training is another.
        Assert.NotEqual(StartingState.StartingHero, chosen);
        Until(() => Picker is not null, "the choice of a soldier", 30);
        var first = Picker!.buttonSelectCharacters[0].GetComponent<UIInGameSelectCharacterItem>()!.Hero!;
        Assert.Equal(chosen, first.id);
        Press(Key.Digit1);
        Until(() => ObjectInGameManager.Instance.CurrentPlayer is not null, "the chosen hero in the node", 30);
        Lose();

        // The zone run goes on with the squad's other hero: the next node's choice offers the tired one greyed.
        Until(() => SceneController.instance.SceneState == SceneState.Chapter, "the next node", 90, () =>
        {
            var next = _host.World.FindObjectsOfType<UIButton>().FirstOrDefault(b => b.IsInteractable && b.GameObject.ActiveInHierarchy
                && b.GameObject.Name is "[btn_Accept]" or "btnPlay" or "btnStart");
            if (next != null) Tap(next.GetComponent<UIRect>()!);
            _host.Step(10);
        });
        Until(() => Picker is not null, "the choice of a soldier in the next node", 30);
        var picker = Picker!;
        var tired = picker.buttonSelectCharacters[0].GetComponent<UIInGameSelectCharacterItem>()!.Hero!;
        Assert.Equal((chosen, 0), (tired.id, tired.curStamina));
        _host.Step(60);
        Press(Key.Digit1);
        Assert.True(UIToast_Text.HasInstance && UIToast_Text.Instance.IsShowing, $"key 1 on the tired hero said nothing ({picker.LastSaid}, {UIToast_Text.HasInstance}, {HudPress.Reachable(picker.buttonSelectCharacters[0])})");
        Assert.Equal($"{tired.name} has no stamina left in this zone run: choose another soldier.", UIToast_Text.Instance.txtDescription!.Text);
        Assert.True(picker.IsOpen);
        Assert.Null(ObjectInGameManager.Instance.CurrentPlayer);

        Press(Key.Digit2);
        Until(() => ObjectInGameManager.Instance.CurrentPlayer is not null, "the rested hero in the node", 30);
        Assert.NotEqual(chosen, CharacterDataController.instance.CurrentCharacter?.id);
    }
}
