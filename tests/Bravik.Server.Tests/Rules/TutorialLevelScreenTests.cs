using Bravik.Engine.Rendering;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Tutorial;

namespace Bravik.Server.Tests;

/// <summary>
/// The tutorial level's instruction texts and dialogs as a new player meets them, played by the scripted new player
/// with the keyboard, watched on every frame.
/// </summary>
public sealed class TutorialLevelScreenTests : TutorialAgainstServer
{
    private sealed class Watch
    {
        public readonly List<string> Faults = [];
        public readonly HashSet<string> Texts = [];
        public bool PerkChoiceSeen;
        public bool GateTextSeen;
        public string? FirstInstruction;
        /// <summary>The skill has been used since the level began: its step is over.</summary>
        public bool SkillUsed;
        public object? HubWatched;
    }

    private static void Look(Watch watch, Camera? camera, UIInGameTutorial screen, UIInGameManager? hud, BravikChapManagerTutorial director, UIInGameSelectPerkSlot? perks)
    {
        var text = screen._panelText is { ActiveInHierarchy: true } panel ? panel.GetComponentInChildren<UIText>(true)?.Text ?? "" : null;
        var demo = screen._panelTutorial is { ActiveInHierarchy: true };
        if (text is not null) watch.Texts.Add(text);
        if (screen._panelFirstTut is { ActiveInHierarchy: true } && screen._textFirstTutBottom is { } bottom) watch.FirstInstruction ??= bottom.Text;
        var wave = director.CurrentWave?.Name;
        if (perks is { IsOpen: true })
        {
            watch.PerkChoiceSeen = true;
            if (text is not null || demo) watch.Faults.Add("a tutorial text or demo over the perk choice in " + wave + ": " + text);
        }
        // The skill used ends its step: neither its prompt nor its demo comes back, after a pausing panel or otherwise.
        if (watch.SkillUsed && demo && !screen.IsSliding) watch.Faults.Add("a demo after the skill was used, in " + wave);
        // The demo plays while the hero moves and jumps: it never hides the hero.
        if (demo && !screen.IsSliding && camera is not null && ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is { } hero
            && screen._panelTutorial!.GetComponent<UIRect>() is { } shown)
        {
            var feet = hero.Transform.Position;
            foreach (var up in (float[])[0.3f, 0.8f, 1.3f])
            {
                var at = camera.WorldToScreen(new System.Numerics.Vector2(feet.X, feet.Y + up));
                if (shown.ScreenRect.Contains(at)) watch.Faults.Add("the demo over the hero at " + at + " in " + wave + ", demo at " + shown.ScreenRect);
            }
        }
        if (text is null) return;
        if (text.StartsWith("Your skill is charged", StringComparison.Ordinal) && hud?.buttonSkill is not { GameObject.ActiveInHierarchy: true })
            watch.Faults.Add("the skill prompt with no skill button");
        if (text.StartsWith("Your skill is charged", StringComparison.Ordinal) && watch.SkillUsed)
            watch.Faults.Add("the skill prompt after the skill was used, in " + wave);
        if (!text.StartsWith("The gate is open", StringComparison.Ordinal)) return;
        watch.GateTextSeen = true;
        if (wave != "Tutorial_Landing") watch.Faults.Add("the gate's text in " + wave);
        var gate = director.CurrentWave?.GetComponentInChildren<Gate>();
        if (camera is not null && gate is not null && !camera.ViewRect.Contains(new System.Numerics.Vector2(gate.Transform.Position.X, gate.Transform.Position.Y + 1f)))
            watch.Faults.Add("the gate's text with the gate off screen at x " + gate.Transform.Position.X + ", view " + camera.ViewRect);
    }

    [Fact]
    public void The_level_s_texts_stand_aside_for_panels_that_stop_it_end_with_their_wave_and_the_ok_dialogs_close_with_keys()
    {
        StartGame(3);
        _host.World.Scenes.LoadNow(Bravik.Dev.Bots.TutorialBot.SceneName);
        _bot = _host.World.FindObjectOfType<Bravik.Dev.Bots.TutorialBot>()!;
        _bot.ClosesWithKeys = true;
        var watch = new Watch();
        Until(() =>
        {
            if (SceneController.instance.SceneState == SceneState.Tutorial && _host.World.FindObjectOfType<UIInGameTutorial>() is { } screen
                && _host.World.FindObjectOfType<BravikChapManagerTutorial>() is { } director)
            {
                // The level's hub is emptied when the level loads: watched from the level's director on.
                if (!ReferenceEquals(watch.HubWatched, director))
                {
                    watch.HubWatched = director;
                    InGameEvent.OnActiveSkill += () => watch.SkillUsed = true;
                }
                Look(watch, Camera.Main, screen, _host.World.FindObjectOfType<UIInGameManager>(), director, _host.World.FindObjectOfType<UIInGameSelectPerkSlot>());
            }
            return InMenu && UITutorialSystem.IsShowing;
        }, "the tutorial level played to the home", 150, frames: 1);

        Assert.Empty(watch.Faults);
        Assert.True(watch.PerkChoiceSeen && watch.GateTextSeen, Journal);
        // The prompts name the keys beside the touch controls, and the first instruction breaks its lines.
        Assert.Equal("Move with the stick, jump with the button on the right.\nYour soldier shoots on its own. \nOn the keyboard: the arrows or A/D move, Space jumps, E fires the skill.",
            watch.FirstInstruction);
        Assert.Contains("Push the stick to the right to move\n On the keyboard: the right arrow or D\n", watch.Texts);
        // Every dialog was closed by a key, Enter and Escape both.
        Assert.Contains(_bot.Journal, l => l.Contains("presses Enter on the dialog", StringComparison.Ordinal));
        Assert.Contains(_bot.Journal, l => l.Contains("presses Escape", StringComparison.Ordinal) && !l.Contains("the story", StringComparison.Ordinal));
        Assert.DoesNotContain(_bot.Journal, l => l.Contains("'s close", StringComparison.Ordinal));
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}
