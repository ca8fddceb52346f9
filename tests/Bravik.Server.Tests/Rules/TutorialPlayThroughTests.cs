using Bravik.Content;
using Bravik.Engine.Services;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Engine.UI;
using Bravik.Game.Net;
using Bravik.Game.Tutorial;
using Bravik.Content.Tutorial;
using Bravik.Dev.Bots;

namespace Bravik.Server.Tests;

/// <summary>
/// A new account played from the game's real start by the scripted new player: the tutorial level to its end, then
/// each of the six menu runs, the home loaded again between them.
/// </summary>
public sealed class TutorialPlayThroughTests : TutorialAgainstServer
{
    private bool _revealSeen;

    /// <summary>
    /// Whether a reward step's reveal has been seen as the shop reveals an item, over the tutorial's overlay: a tap at
    /// its card reaches the card.
    /// </summary>
    private bool RevealSeen()
    {
        if (UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_STEP_2) is { Visible: true, ConfirmButton: { } card } step
            && UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_STEP_1) is not { Visible: true } && card.GetComponent<UIRect>() is { } rect)
        {
            var box = rect.ScreenRect;
            var hit = _host.World.GetSystem<UISystem>().Raycast(new System.Numerics.Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f));
            Assert.True(hit is not null && ReferenceEquals(hit.GetComponentInParent<UIPopup>(), step), "the reveal's card lies under " + hit?.GameObject.Name);
            // One popup at a time: the run's next step waits, unseen, until the reveal is closed.
            var behind = _host.World.FindObjectsOfType<UITutorialStep>().FirstOrDefault(s => s.GameObject.ActiveInHierarchy && s.viewport is { Alpha: > 0f });
            Assert.True(behind is null, "the step " + behind?.GameObject.Name + " shows behind the reveal");
            _revealSeen = true;
        }
        return _revealSeen;
    }

    [Fact]
    public void A_hero_who_falls_in_the_tutorial_level_still_ends_it_and_comes_home_to_the_first_menu_run()
    {
        var tutorial = StartNewAccount();
        Until(() => Funnel.Contains(1) && ObjectInGameManager.Instance.CurrentPlayer is not null, "the first gate", 120);
        // A hit past its health: the way any death comes, whatever the bot is doing.
        ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!.PlayerDie();
        Until(() => SceneController.instance.SceneState == SceneState.Menu && UITutorialSystem.IsShowing, "the home with phase 0's run after a defeat", 150);
        Assert.Equal(1, Funnel.Count(p => p == 2));
        Assert.Equal((0, true), (tutorial.tutorial.phase, tutorial.tutorial.canActivePhase));
        Assert.True(UITutorialSystem.Instance!.phases[0].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_account_plays_the_tutorial_level_to_its_end_and_every_menu_run_to_a_complete_tutorial(bool withKeys)
    {
        var tutorial = StartNewAccount();
        // On a desktop the dialogs, the zones' results and the prize reveals close with the keys.
        _bot.ClosesWithKeys = withKeys;
        Until(() => Funnel.Contains(1), "the first gate", 120);
        Until(() => SceneController.instance.SceneState == SceneState.Menu, "the end of the tutorial level", 150);
        Assert.Equal([0, 1, 2], Funnel.Take(3));

        // Phase 0: the run opens the campaign and leads to the first zone's first node, the fixed first chapter.
        Until(() => SceneController.instance.SceneState == SceneState.Chapter, "the first node from phase 0's run");
        Assert.Contains(3, Funnel);
        Assert.Contains(4, Funnel);
        Assert.Contains(_host.World.Scenes.Loaded, s => s.Name == Bravik.Protocol.GameDataConst.SCENE_CHAP1_FIXED);

        NextHome(0);
        Assert.Equal(1, tutorial.tutorial.phase);
        Until(() => SceneController.instance.SceneState == SceneState.Chapter, "a node from phase 1's run");

        NextHome(1);
        Assert.Equal(2, tutorial.tutorial.phase);
        var hero = tutorial.tutorial.charId;
        // The free level-up shows on the soldier screen as soon as the server's record of it arrives: the hero's card
        // reads level 2 while the screen is still up.
        var name = CharacterDataController.instance.GetCharacterById(hero)!.name;
        var cardShowedIt = false;
        Until(() =>
        {
            cardShowedIt |= CharacterDataController.instance.GetCharacterById(hero)?.level == 2 && _host.World.FindObjectsOfType<ItemListCell>()
                .Any(c => c.GameObject.ActiveInHierarchy && c.ui.txtName?.Text == name && c.ui.txtLevel?.Text == "Lv. <b>2</b>");
            // Enter on the reveal's first look skips it, card and all.
            return (RevealSeen() || withKeys) && RunOver();
        }, "phase 2's run", frames: 1);
        Until(() => CharacterDataController.instance.GetCharacterById(hero)?.level == 2, "the free level-up");
        Assert.True(cardShowedIt, "the soldier screen never showed the free level-up\n" + Journal);

        for (var max = 2; max <= 4; max++)
        {
            NextHome(max);
            Assert.Equal(max + 1, tutorial.tutorial.phase);
            _revealSeen = false;
            Until(() => (RevealSeen() || withKeys) && RunOver(), "phase " + (max + 1) + "'s run with its reward revealed", frames: 1);
        }

        Assert.True(tutorial.tutorial.complete, Journal);
        Assert.False(tutorial.tutorial.canActivePhase);
        if (withKeys)
        {
            Assert.Contains(_bot.Journal, l => l.Contains("presses Enter on the prize reveal", StringComparison.Ordinal));
        }
        // The free level-up came once.
        Assert.Equal(2, CharacterDataController.instance.GetCharacterById(hero)?.level);
        foreach (var phase in Enumerable.Range(0, 6))
            Assert.Contains(_bot.StepsTapped, s => s.StartsWith(phase + "/", StringComparison.Ordinal));
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}
