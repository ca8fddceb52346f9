using Bravik.Engine.Core;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Powers;
using Bravik.Game.Tools;
using Bravik.Content.Hud;
using Bravik.Dev.Arenas;

namespace Bravik.Dev.Galleries;

/// <summary>
/// Development scenes that bring up one panel of the level's screen over the blank level, so that each can be looked
/// at: "HudGallery.Picker", ".Perks", ".AdPerks", ".Pause", ".Exit", ".Revive", ".End", ".Banner", ".Cheats" (the
/// cheat panel open), ".Drops" (the drop panels open), ".HeroDrop" (the sixth hero dragged onto the play in place of
/// the one playing, the panels closed again), ".Tooltip" (the end screen with a reward's tooltip held), ".Bundle" (the bundle tooltip),
/// ".Warning" (a wave's short warning), ".BossWarning" (the boss warning's intro over its backdrop) and ".Hurt" (a hit
/// on the hero every second: its red number and the hurt flash at the screen's edges).
/// </summary>
public static class HudGalleryScene
{
    public const string Prefix = "HudGallery.";

    private static readonly string[] Panels = ["Picker", "Perks", "AdPerks", "Pause", "Exit", "Revive", "End", "Banner", "Cheats", "Drops", "HeroDrop", "Tooltip", "Bundle", "Warning", "BossWarning", "Hurt"];

    public static void Register(World world)
    {
        BlankLevelScene.Register(world);
        foreach (var panel in Panels)
            world.Scenes.Register(Prefix + panel, _ =>
            {
                world.Scenes.Load(BlankLevelScene.Name, Bravik.Engine.Scenes.LoadMode.Additive);
                new GameObject("HudGallery").AddComponent<HudGalleryDriver>().panel = panel;
            });
    }
}

/// <summary>Raises, half a second in, what the level would raise to bring its panel up.</summary>
public class HudGalleryDriver : Behaviour
{
    public string panel = "";

    protected override void OnFirstFrame() => Invoke(Show, 0.5f, realTime: true);

    private void Show()
    {
        var level = BravikLevelManager.Instance ?? new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        level.CurrentMode = BravikLevelManager.Mode.Campaign;
        var heroes = new List<CharacterInf>();
        for (var id = 0; id < 3; id++)
            heroes.Add(new CharacterInf(id, CharacterInfoSheet.Get(id).rankStart) { level = id == 2 ? 212 : 7 + id * 30, curStamina = id == 1 ? 0 : 1, state = BVObjState.UnLock });
        switch (panel)
        {
            case "Picker":
                InGameEvent.OnCharacterOpennedPopupSelect?.Invoke(heroes);
                break;
            case "Perks":
                InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke([PerkType.ShotUpgradeTerminatorHomingShot, PerkType.BigIncreaseDamage, PerkType.UltimateHunter]);
                break;
            case "AdPerks":
                InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds?.Invoke([PerkType.HealingAds, PerkType.Random, PerkType.WeakeningBoss]);
                break;
            case "Pause" or "Exit":
                if (PerkGenerate.HasInstance)
                    foreach (var perk in new[] { PerkType.ShotUpgradeTerminatorHomingShot, PerkType.ShotUpgradeTerminatorHomingShot, PerkType.BigIncreaseFirerate, PerkType.SmallIncreaseHealth })
                        PerkGenerate.Instance.ActivePerk(perk);
                Find<UIInGamePause>()?.ClickPause();
                if (panel == "Exit") Invoke(() => Find<UIInGamePause>()?.ClickExit(), 0.3f, realTime: true);
                break;
            case "Revive":
                ResourceController.instance.currency.gem = 40;
                var revive = ReviveController.Instance;
                revive.canShowReviveByGem = true;
                revive.CheckToRevive();
                break;
            case "Cheats":
                if (PerkGenerate.HasInstance)
                    foreach (var perk in new[] { PerkType.ShotUpgradeTerminatorHomingShot, PerkType.BigIncreaseFirerate, PerkType.SmallIncreaseHealth })
                        PerkGenerate.Instance.ActivePerk(perk);
                InGameEvent.OnSupplyClosedPopupSelectPerk?.Invoke();
                InGameEvent.OnWaveStartedLoad?.Invoke(new GameObject("Wave_Enemy_3"));
                Find<UIInGamePause>()?.ToggleTest();
                Find<UITest>()?.TogglePanel();
                break;
            case "Drops" or "HeroDrop":
                Find<UIInGamePause>()?.ToggleTest();
                var drops = World.FindObjectsOfType<UIButton>().First(b => b.GameObject.Name == "DropsButton");
                drops.OnClick.Invoke();
                if (panel == "Drops") break;
                var row = World.FindObjectsOfType<TestSceneInGameItemCharacter>()[5];
                var at = Camera.Main!.WorldToScreen(new Vector2(2f, 1.5f));
                row.Drag(at);
                row.EndDrag(at);
                drops.OnClick.Invoke();
                Find<UIInGamePause>()?.ToggleTest();
                break;
            case "Hurt":
                Hurt();
                break;
            case "Warning":
                HudWarnings.Build(new GameObject("Wave").Transform);
                break;
            case "BossWarning":
                var boss = HudWarnings.Build(new GameObject("BossWave").Transform);
                boss.Enabled = false;
                boss._bgBlack!.SetActive(true);
                boss._specialWarning!.Transform.Parent!.GameObject.SetActive(true);
                boss._specialWarning.SetActive(true);
                boss._specialWarning.GetComponent<Bravik.Engine.Animation.SkeletonComponent>()!.State.SetAnimation(0, "Intro", false);
                break;
            case "Bundle":
                UIToast_ItemRs_BundleSEV.Instance?.Emit_ShowToast(RESOURCE_TYPE.CHARACTER_BUNDLE);
                break;
            case "End" or "Tooltip":
                InGameEvent.OnCharacterInstantiated?.Invoke(heroes[0]);
                if (panel == "Tooltip")
                    Invoke(() =>
                    {
                        var cell = Find<UIInGameEndGame>()?.Rewards.FirstOrDefault(r => r.c_type == RESOURCE_TYPE.GEM);
                        if (cell != null) UIToast_ItemRs.Instance?.Emit_ShowToast_Item(cell.GameObject, RESOURCE_TYPE.GEM);
                    }, 6f, realTime: true);
                level.CurrentState = BravikLevelManager.State.Victory;
                InGameEvent.OnLevelVictory?.Invoke();
                Invoke(() => ChapterDataController.instance.onCompleteNode?.Invoke(
                    [new ResourceValue(RESOURCE_TYPE.GOLD, 1250), new ResourceValue(RESOURCE_TYPE.EXP_CHARACTER, 40), new ResourceValue(RESOURCE_TYPE.GEM, 15), new ResourceValue(RESOURCE_TYPE.ENERGY, 5)]), 3.5f, realTime: true);
                break;
            case "Banner":
                InGameEvent.OnActivePerk?.Invoke(PerkType.UltimateTerminator);
                break;
        }
    }

    /// <summary>A hit on the hero every second, so that a picture taken at any time is near one.</summary>
    private void Hurt()
    {
        if (ObjectInGameManager.Instance.CurrentPlayer is { } hero)
            InGameEvent.OnHitTextPlayerHit?.Invoke(hero.Transform, 120, HitTextColor.Red, 0f);
        Invoke(Hurt, 1f, realTime: true);
    }

    private T? Find<T>() where T : Component => World.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault();
}
