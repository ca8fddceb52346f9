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
public sealed class SquadAndStaminaTests : GameAgainstServer
{
    private TutorialBot _bot = null!;
    private readonly FakeInputDevice _keys = new();

    protected override Task<TestServer> StartServer() => TestServer.StartAsync(o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore });

    private void Press(Key key)
    {
        if (_bot != null) _bot.inner = _keys;
        _keys.Press(key);
        _host.Step(2);
        _keys.Release(key);
        _host.Step(2);
    }

    private UIInGameSelectCharacter? Picker => _host.World.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true } picker ? picker : null;

    /// <summary>From the first login through the tutorial level (its first card, Leon) and the first guided run into the first node.</summary>
    private void ReachTheFirstNode()
    {
        StartGame(seed: 3);
        _host.World.Scenes.LoadNow(TutorialBot.SceneName);
        _bot = _host.World.FindObjectOfType<TutorialBot>()!;
        StepUntil(() => SceneController.instance.SceneState == SceneState.Chapter, "the first node", 150);
    }

    /// <summary>The hero falls, Enter takes the end screen, and the game goes back to the menus.</summary>
    private void Lose()
    {
        _host.Step(60);
        ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!.PlayerDie();
        StepUntil(() => SceneController.instance.SceneState == SceneState.Menu, "the menus after the loss", 90, () => { Press(Key.Enter); _host.Step(20); });
    }

    [Fact]
    public void The_hero_chosen_in_training_leads_the_squad_and_a_hero_without_stamina_says_why_it_cannot_play()
    {
        ReachTheFirstNode();
        var chosen = TutorialDataController.instance.tutorial.charId;
        // A new account owns the first hero from its start; the one chosen in training is another.
        Assert.NotEqual(StartingState.StartingHero, chosen);
        StepUntil(() => Picker is not null, "the choice of a soldier", 30);
        var first = Picker!.buttonSelectCharacters[0].GetComponent<UIInGameSelectCharacterItem>()!.Hero!;
        Assert.Equal(chosen, first.id);
        Press(Key.Digit1);
        StepUntil(() => ObjectInGameManager.Instance.CurrentPlayer is not null, "the chosen hero in the node", 30);
        Lose();
        // From here the player is the test alone: the scripted new player would take a soldier of its own.
        _host.World.Destroy(_bot.GameObject);
        _host.World.GetSystem<InputSystem>().Device = _keys;

        // The zone run goes on with the squad's other hero: the next node's choice offers the tired one greyed.
        StepUntil(() => SceneController.instance.SceneState == SceneState.Chapter, "the next node", 90, () =>
        {
            var next = _host.World.FindObjectsOfType<UIButton>().FirstOrDefault(b => b.IsInteractable && b.GameObject.ActiveInHierarchy
                && b.GameObject.Name is "[btn_Accept]" or "btnPlay" or "btnStart");
            if (next != null) Tap(_keys, next.GetComponent<UIRect>()!);
            _host.Step(10);
        });
        StepUntil(() => Picker is not null, "the choice of a soldier in the next node", 30);
        var picker = Picker!;
        var tired = picker.buttonSelectCharacters[0].GetComponent<UIInGameSelectCharacterItem>()!.Hero!;
        Assert.Equal((chosen, 0), (tired.id, tired.curStamina));
        _host.Step(60);
        Press(Key.Digit1);
        Assert.True(UIToast_Text.HasInstance && UIToast_Text.Instance.IsShowing, "key 1 on the tired hero said nothing");
        Assert.Equal($"{tired.name} has no stamina left in this zone run: choose another soldier.", UIToast_Text.Instance.txtDescription!.Text);
        Assert.True(picker.IsOpen);
        Assert.Null(ObjectInGameManager.Instance.CurrentPlayer);

        Press(Key.Digit2);
        StepUntil(() => ObjectInGameManager.Instance.CurrentPlayer is not null, "the rested hero in the node", 30);
        Assert.NotEqual(chosen, CharacterDataController.instance.CurrentCharacter?.id);
    }
}
