using System.Diagnostics;
using Bravik.Content.Scenes;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Weapons;
using Bravik.Dev.Bots;

namespace Bravik.Server.Tests;

/// <summary>A campaign node whose process is killed in the middle of a wave, and the game started again on its data folder.</summary>
public sealed class NodeResumeTests : GameAgainstServer
{
    private readonly FakeInputDevice _input = new();

    [Fact]
    public void A_node_killed_in_a_wave_is_offered_again_after_the_restart_and_goes_on_from_the_start_of_that_wave_with_the_same_hero()
    {
        var (wave, node, hero) = ContinueNodeKilledInThirdWave();
        Assert.Equal((wave, node, hero), (BravikChapManager.Instance!.CurrentWaveIndex, ChapterDataController.instance.CurrentNodeeIndex, CharacterDataController.instance.CurrentCharacter!.id));
    }

    [Fact]
    public void A_continued_node_that_is_lost_shows_the_zone_result_with_the_icons_of_its_rewards()
    {
        ContinueNodeKilledInThirdWave();
        // Every hero of the squad dies, and each revive offered is turned down, until the run is back at the menus.
        StepUntil(() => SceneController.instance.SceneState == SceneState.Menu, "the return to the menus after the loss", 120, () =>
        {
            if (_host.World.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true } picker)
            {
                var card = Array.Find(picker.buttonSelectCharacters, b => b.GameObject.ActiveSelf && b.GetComponent<UIInGameSelectCharacterItem>()?.Hero is { curStamina: > 0 });
                Tap(_input, (card ?? picker.buttonSelectCharacters[0]).GetComponent<UIRect>()!);
            }
            else if (_host.World.FindObjectOfType<UIInGameRevive>() is { IsOpen: true, _buttonClose: { } close }) Tap(_input, close.GetComponent<UIRect>()!);
            else if (_host.World.FindObjectOfType<UIInGameEndGame>() is { Panel.ActiveSelf: true, buttonAccept: { GameObject.ActiveInHierarchy: true } accept })
                Tap(_input, accept.GetComponent<UIRect>()!);
            else if (ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerHealth>() is { CurrentHealth: > 0 } health) health.PlayerDie();
        });
        StepUntil(() => UICampaignManager.IsShowingMissionResult, "the zone's result", 60);
        _host.StepSeconds(2f);
        var cells = _host.World.FindObjectOfType<UIPopup_Campaign_MissionResult>()!.panelAllRs!.cells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(cells);
        // Coins and experience are drawn as resource icons: an icon without its sprite would be a plain square.
        Assert.All(cells, c => Assert.NotNull((c.card is { } card ? card.icon : c.icon)?.Sprite));
    }

    /// <summary>Plays into the third wave of a node, kills the process, starts it again and takes the offer to go on.</summary>
    private (int Wave, int Node, int Hero) ContinueNodeKilledInThirdWave()
    {
        StartGame(seed: 5);
        _host.World.Scenes.LoadNow(PlayBot.SceneName);
        var bot = _host.World.FindObjectOfType<PlayBot>()!;
        // The scripted player plays into the node until its third wave is under way; frames run faster than real time
        // but for the waits on the server.
        var clock = Stopwatch.StartNew();
        bool InThirdWave() => SceneController.instance.SceneState == SceneState.Chapter && BravikChapManager.Instance is { CurrentWaveIndex: >= 2 }
            && ObjectInGameManager.Instance.CurrentPlayer is not null;
        while (!InThirdWave() && clock.Elapsed < TimeSpan.FromMinutes(5))
        {
            _host.Step(bot.IsWaiting ? 1 : 5);
            if (bot.IsWaiting) Thread.Sleep(1);
        }
        Assert.True(InThirdWave(), "the third wave was not reached:\n" + string.Join("\n", bot.Journal));
        _host.Step(90);
        var wave = BravikChapManager.Instance!.CurrentWaveIndex;
        var shown = BravikChapManager.Instance.CurrentWaveIndexWithoutWaveSupply;
        var hero = CharacterDataController.instance.CurrentCharacter!.id;
        var node = ChapterDataController.instance.CurrentNodeeIndex;

        // Killed: no quit, no focus change, nothing more written.
        RestartGame(seed: 6);
        _host.World.GetSystem<InputSystem>().Device = _input;
        _host.World.Scenes.LoadNow(LoadingScene.Name);
        StepUntil(() => UIManager.Instance?.CurActivePopup is { } p && p.GameObject.Name == "UIPopup_NotifyContinueNode", "the offer to continue the node");
        var prompt = UIManager.Instance!.CurActivePopup!;
        var text = QshTransformExtention.FindInChildren(prompt.Transform, "[txt_Description]")!.GameObject.GetComponent<UIText>()!.Text;
        Assert.Contains($" {shown}/", text);

        // Enter takes the offer: the node comes back at the wave it was in, with the hero who played it.
        _host.Step(30);
        _input.Press(Key.Enter);
        _host.Step();
        _input.Release(Key.Enter);
        StepUntil(() => SceneController.instance.SceneState == SceneState.Chapter && BravikChapManager.Instance is not null
            && ObjectInGameManager.Instance.CurrentPlayer is not null, "the node continued", 90);
        return (wave, node, hero);
    }
}
