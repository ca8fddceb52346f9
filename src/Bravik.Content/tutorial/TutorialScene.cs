using Bravik.Engine.Physics;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Tutorial;
using Bravik.Game.Weapons;
using Bravik.Content.Level;
using Bravik.Content.Scenes;

namespace Bravik.Content.Tutorial;

/// <summary>
/// The tutorial level ("Tutorial", added to the base level scene): the helicopter lands and the player picks one of
/// the three tutorial heroes, then three waves teach moving, jumping, the gate's perk doors, shooting and the skill,
/// the supply box and the perk choice; clearing the last wave wins. Started alone (./play --scene Tutorial) it goes
/// through the loading screen and the login first: a new account is sent here.
/// </summary>
public static class TutorialScene
{
    public const string Name = Bravik.Protocol.GameDataConst.SCENE_TUTORIAL;

    /// <summary>How far along the arenas the triggers stand.</summary>
    public const float MoveAt = 4.8f;
    public const float JumpAt = 11f;
    /// <summary>Where the gate's doors are on screen: its text speaks of them.</summary>
    public const float GateAt = 30f;
    public const float AimAt = 7f;
    public const float SkillAt = 12f;

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        if (world.FindObjectOfType<BravikLevelManager>() is null)
        {
            world.Scenes.Load(LoadingScene.Name);
            return;
        }
        TutorialHud.Build(world);
        Director();
    }

    /// <summary>The director with the three waves in their order.</summary>
    public static BravikChapManagerTutorial Director()
    {
        var waves = Waves();
        var go = new GameObject(nameof(BravikChapManagerTutorial));
        go.SetActive(false);
        var director = go.AddComponent<BravikChapManagerTutorial>();
        director._listLevels = [new() { wave = Landing(waves) }, new() { wave = Fight(waves) }, new() { wave = LastFight(waves) }];
        go.SetActive(true);
        return director;
    }

    private static WaveTemplates Waves() => new();

    /// <summary>One perk set per hero class, the box's offer after its door.</summary>
    public static List<PerkToSelect> PerkSets() =>
    [
        new() { classPerk = CharacterClass.SWAT, perks = [PerkType.ShotUpgradeSwatSpreadShot, PerkType.ShotUpgradeSwatBouncingShot, PerkType.HitEffectSwatBleedingBullet] },
        new() { classPerk = CharacterClass.Hunter, perks = [PerkType.ShotUpgradeHunterEagleShot, PerkType.ShotUpgradeHunterPiercingShot, PerkType.HitEffectHunterParalyzingBullet] },
        new() { classPerk = CharacterClass.Brawler, perks = [PerkType.ShotUpgradeBrawlerPointBlankShot, PerkType.ShotUpgradeBrawlerChargedShot, PerkType.HitEffectBrawlerCrumbleBullet] },
    ];

    private static TutorialController Script(GameObject root)
    {
        var script = new GameObject(nameof(TutorialController), root.Transform).AddComponent<TutorialController>();
        script._perkToSelects = PerkSets();
        return script;
    }

    /// <summary>A sensor across the arena's height at <paramref name="x"/> that runs <paramref name="calls"/> the first time the hero enters it.</summary>
    private static GameObjectTrigger Trigger(GameObject root, string name, float x, float width = 2f)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = new Vector3(x, 6f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, 12f);
        box.IsTrigger = true;
        var trigger = go.AddComponent<GameObjectTrigger>();
        trigger.isTriggerEnterOnlyFirstTime = true;
        trigger.layerTarget = 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLAYER);
        return trigger;
    }

    private static SetupShowText Text(GameObject root, int id, float seconds)
    {
        var text = new GameObject("Text" + id, root.Transform).AddComponent<SetupShowText>();
        text._id = id;
        text._durationToShow = seconds;
        return text;
    }

    private static SetupShowTutorial Demo(GameObject root, string animation, float seconds)
    {
        var demo = new GameObject("Demo_" + animation, root.Transform).AddComponent<SetupShowTutorial>();
        demo._animationTutorial = animation;
        demo._durationToShow = seconds;
        return demo;
    }

    /// <summary>The landing: the tutorial's helicopter and heroes; then move, jump, and the first gate's doors.</summary>
    private static GameObject Landing(WaveTemplates waves)
    {
        var root = waves.Arrival();
        root.Name = "Tutorial_Landing";
        var spot = root.GetComponentInChildren<SpawnAirport>(true)!;
        var (landing, stand) = (spot._fxLandingPoint, spot._standPoint);
        root.World.DestroyImmediate(spot);
        var airport = spot.GameObject.AddComponent<SpawnAirportTutorial>();
        airport._fxLandingPoint = landing;
        airport._standPoint = stand;

        var script = Script(root);
        script._OnStart.Add(script, static s => s.DeactiveAllButton());
        var first = Text(root, 1, 5f);
        var intro = Text(root, 11, 0f);
        var move = Demo(root, TutorialHud.DemoMove, 5f);
        Trigger(root, "MoveTrigger", MoveAt, 4f).OnTriggerEnterTarget
            .Add(intro, static t => t.ShowFirstTut())
            .Add(script, static s => s.ActiveButtonJoystick())
            .Add(first, static t => t.ShowText())
            .Add(move, static d => d.ShowTutorial());
        var jump = Text(root, 2, 4f);
        var jumpDemo = Demo(root, TutorialHud.DemoJump, 4f);
        Trigger(root, "JumpTrigger", JumpAt).OnTriggerEnterTarget
            .Add(script, static s => s.ActiveButtonJumpLong())
            .Add(jump, static t => t.ShowText())
            .Add(jumpDemo, static d => d.ShowTutorial());
        var gate = Text(root, 3, 5f);
        Trigger(root, "GateTrigger", GateAt).OnTriggerEnterTarget
            .Add(script, static s => s.SetupGate())
            .Add(script, static s => s.OpenGate())
            .Add(gate, static t => t.ShowText())
            .Add(script, static s => s.HideTutorial());
        return root;
    }

    /// <summary>The script's notifications of the first box, each to its dialog on the tutorial's dialog screen.</summary>
    public static void WireBoxDialogs(TutorialController script)
    {
        script._OnShowTutSpawnBox.Calls.Add(static position => TutorialHud.Dialog?.ActiveDialogTutSpawnBox(position));
        script._OnShowTutBlockedSelectPerk.Add(static () => TutorialHud.Dialog?.ActiveDialogBGBlocked());
        script._OnShowTutSelectPerk.Add(static () => TutorialHud.Dialog?.ActiveDialogTutSelectPerk());
    }

    /// <summary>The first fight: the hero aims and fires by itself, the skill, then the box of the chosen class's perks.</summary>
    private static GameObject Fight(WaveTemplates waves)
    {
        var root = waves.FirstChapterWave("power0", 0);
        root.Name = "Tutorial_Fight";
        var script = Script(root);
        script._OnStart.Add(script, static s => s.AutoAim()).Add(script, static s => s.SetupSpawnBox());
        WireBoxDialogs(script);
        var aim = Text(root, 4, 4f);
        Trigger(root, "AimTrigger", AimAt).OnTriggerEnterTarget
            .Add(script, static s => s.SetupGateWithTut())
            .Add(script, static s => s.ResetSkill(0f))
            .Add(aim, static t => t.ShowText());
        var skill = Text(root, 5, 4f);
        var skillDemo = Demo(root, TutorialHud.DemoSkill, 4f);
        // With no enemy left to hit the skill step shows no skill button, so it says nothing of one either.
        Trigger(root, "SkillTrigger", SkillAt).OnTriggerEnterTarget
            .Add(script, static s => s.ActiveButtonSkill())
            .Add(skill, static t =>
            {
                if (SkillButtonShown(t.World)) t.ShowText();
            })
            .Add(skillDemo, static d =>
            {
                if (SkillButtonShown(d.World)) d.ShowTutorial();
            });
        return root;
    }

    private static bool SkillButtonShown(World world) => world.FindObjectOfType<UIInGameManager>() is { buttonSkill.GameObject.ActiveInHierarchy: true };

    /// <summary>The last fight: a stronger hero, double jumps, and victory once the wave is cleared.</summary>
    private static GameObject LastFight(WaveTemplates waves)
    {
        var root = waves.FirstChapterWave("power0", 2);
        root.Name = "Tutorial_LastFight";
        var script = Script(root);
        script._OnStart.Add(script, static s => s.SetupStatsPlayer()).Add(script, static s => s.SetupVictoryOnWaveCleared())
            .Add(script, static s => s.AutoAim());
        var last = Text(root, 6, 4f);
        Trigger(root, "LastTrigger", AimAt).OnTriggerEnterTarget
            .Add(script, static s => s.ActiveButtonJumpDouble())
            .Add(last, static t => t.ShowText());
        return root;
    }
}
