namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>The perk set a gate door of the tutorial stands for: a hero class and the perks its box then offers.</summary>
[Serializable]
public sealed class PerkToSelect
{
    public CharacterClass classPerk;
    public List<PerkType> perks = new();
}

/// <summary>An authored notification that carries a position.</summary>
public sealed class AuthoredPositionEvent
{
    public List<Action<Vector3>> Calls = [];

    public void Invoke(Vector3 position)
    {
        foreach (var call in Calls) call(position);
    }
}

/// <summary>
/// The tutorial level's script: public operations the scene's authored events call, each raising an in-level event
/// for the tutorial screens or the HUD, rigging a gate, a supply box or the victory, or changing the hero.
/// </summary>
public class TutorialController : Behaviour
{
    public List<PerkToSelect> _perkToSelects = new();
    public int _numGates = 2;
    public float _ratioIncreaseDamage = 1.2f;
    public float _ratioIncreaseHP = 5f;
    public AuthoredEvent _OnStart = new();
    public AuthoredEvent _OnVictory = new();
    public AuthoredPositionEvent _OnShowTutSpawnBox = new();
    public AuthoredEvent _OnShowTutBlockedSelectPerk = new();
    public AuthoredEvent _OnShowTutSelectPerk = new();

    /// <summary>How long the perk-choice dialog waits after the choice opens, in real seconds.</summary>
    public const float DelaySelectPerkDialog = 2f;

    /// <summary>How long a scripted victory waits before the level is won, in real seconds.</summary>
    public const float DelayVictory = 4f;

    /// <summary>
    /// The perk set of the class chosen at the last gate, shared by every script of the level: a choice made under
    /// one wave's script is read by the next wave's. None until a door is chosen.
    /// </summary>
    public static PerkToSelect? perkLastWave
    {
        get => GameRun.Current.Get<RunValues>().PerkLastWave;
        set => GameRun.Current.Get<RunValues>().PerkLastWave = value;
    }

    [DontCopy] private bool _spawnBoxArmed;
    [DontCopy] private bool _waitToOpenArmed;
    [DontCopy] private bool _victoryArmed;
    [DontCopy] private bool _tutSpawnBoxArmed;
    [DontCopy] private bool _tutSelectPerkArmed;
    [DontCopy] private bool _skillStepArmed;

    protected override void OnFirstFrame()
    {
        _OnStart.Invoke();
        InGameEvent.OnCharacterInstantiated += SelectCharacter;
        InGameEvent.OnGateSelectedPerkDistributionDetail += SetupPerksInPopup;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnWaveEnemiesCleared -= SpawnBox;
        InGameEvent.OnWaveEnemiesCleared -= WaitToOpenGate;
        InGameEvent.OnWaveEnemiesCleared -= OnVictory;
        InGameEvent.OnCharacterInstantiated -= SelectCharacter;
        InGameEvent.OnGateSelectedPerkDistributionDetail -= SetupPerksInPopup;
        if (_tutSpawnBoxArmed) InGameEvent.OnSupplyBoxOpened -= PauseToTutSpawnBox;
        if (_tutSelectPerkArmed) InGameEvent.OnSupplyOpenPopupSelectPerks -= PauseToTutSelectDetailPerk;
        if (_skillStepArmed) InGameEvent.OnActiveSkill -= EndSkillStep;
    }

    private static GameObject? Hero => ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;

    public void ShowText(string text, float duration) => InGameEvent.OnTutorialShowText?.Invoke(text, duration);

    public void HideText() => InGameEvent.OnTutorialHideText?.Invoke();

    public void ShowTutorial(string animation, float duration) => InGameEvent.OnTutorialShowAnimationDemo?.Invoke(animation, duration);

    public void HideTutorial() => InGameEvent.OnTutorialHideAnimationDemo?.Invoke();

    /// <summary>Hides the controls and stops the hero starting to fire because its aim found a target.</summary>
    public void SetupStart()
    {
        DeactiveAllButton();
        Hero?.GetComponent<CheckAutoAimTarget>()?.RemoveAimEnemyListeners();
    }

    public void DeactiveAllButton() => InGameEvent.OnTUtorialDeactiveAllButtons?.Invoke();

    public void AutoAim() => SetAutoAim(true);

    public void DisableCheckAutoAim() => SetAutoAim(false);

    private static void SetAutoAim(bool on)
    {
        if (Hero?.GetComponent<CheckAutoAimTarget>() is { } aim) aim.Enabled = on;
    }

    public void ActiveButtonJoystick() => InGameEvent.OnTutorialActiveJoystick?.Invoke();

    public void ActiveButtonJump() => InGameEvent.OnTutorialActiveJump?.Invoke();

    public void ActiveButtonJumpSmall()
    {
        SetupJump(1.5f, 1);
        ActiveButtonJump();
    }

    public void ActiveButtonJumpLong()
    {
        SetupJump(3.5f, 1);
        ActiveButtonJump();
    }

    public void ActiveButtonJumpDouble()
    {
        SetupJump(3.5f, 2);
        ActiveButtonJump();
    }

    /// <summary>The hero's jump height and count; the jumps left are the count on the ground and none in the air.</summary>
    public static void SetupJump(float height, int jumps)
    {
        if (Hero?.GetComponent<Bravik.Engine.Platformer.CharacterJump>() is not { } jump) return;
        jump.JumpHeight = height;
        jump.NumberOfJumps = jumps;
        var grounded = Hero.GetComponent<Bravik.Engine.Platformer.CharacterController>() is { IsGrounded: true };
        jump.NumberOfJumpsLeft = grounded ? jumps : 0;
    }

    /// <summary>
    /// Shows the skill button and waits for it with time stopped; only while the wave has a live enemy. The skill used
    /// ends the step, and with it the step's text and demo: a panel that pauses the level right after (the box's
    /// dialog, the perk choice) would otherwise bring them back once it closes.
    /// </summary>
    public void ActiveButtonSkill()
    {
        if (Level.Current is not { ListEnemies.Count: > 0 }) return;
        InGameEvent.OnTutorialActiveSkill?.Invoke();
        TimeController.Instance.Pause(true);
        if (_skillStepArmed) return;
        _skillStepArmed = true;
        InGameEvent.OnActiveSkill += EndSkillStep;
    }

    private void EndSkillStep()
    {
        _skillStepArmed = false;
        InGameEvent.OnActiveSkill -= EndSkillStep;
        HideText();
        HideTutorial();
    }

    public void SetupGate() => OfferGate();

    public void SetupGateWithTut()
    {
        OfferGate();
        if (!_tutSpawnBoxArmed)
        {
            _tutSpawnBoxArmed = true;
            InGameEvent.OnSupplyBoxOpened += PauseToTutSpawnBox;
        }
        if (!_tutSelectPerkArmed)
        {
            _tutSelectPerkArmed = true;
            InGameEvent.OnSupplyOpenPopupSelectPerks += PauseToTutSelectDetailPerk;
        }
    }

    /// <summary>The gate's doors: <see cref="_numGates"/> distinct perk sets in random order, all of them when fewer.</summary>
    private void OfferGate()
    {
        var picks = CollectionUtils.GetListRandomKWithRangeN(_numGates, _perkToSelects.Count);
        var details = new List<PerkDistributionDetail>(picks.Count);
        foreach (var i in picks) details.Add((PerkDistributionDetail)(int)_perkToSelects[i].classPerk);
        InGameEvent.OnGateSetupPerkDistributionDetail?.Invoke(details);
    }

    public void SetupGateBoss() => InGameEvent.OnGateSetupGateBoss?.Invoke();

    public void SetupVictoryOnWaveCleared() => Arm(ref _victoryArmed, OnVictory);

    public void SetupSpawnBox() => Arm(ref _spawnBoxArmed, SpawnBox);

    public void SetupNotSpawnBox() => Arm(ref _waitToOpenArmed, WaitToOpenGate);

    // Arming twice must not make one clear act twice.
    private static void Arm(ref bool armed, Action handler)
    {
        if (armed) return;
        armed = true;
        InGameEvent.OnWaveEnemiesCleared += handler;
    }

    public void OpenGate() => InGameEvent.OnGateOpen?.Invoke();

    public void ResetSkill(float delay) => StartRoutine(ResetSkillRoutine(delay));

    private static IEnumerator<object?> ResetSkillRoutine(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        SkillData.instance.SetMaxEnergy();
    }

    public void SetupStatsPlayer()
    {
        if (Hero is not { } hero) return;
        hero.GetComponent<PlayerHealth>()?.IncreaseHealth(_ratioIncreaseHP);
        hero.GetComponent<PlayerQsh>()?.IncreaseDamage(_ratioIncreaseDamage, false);
    }

    /// <summary>The hero is chosen: the server unlocks it, the funnel starts, and the record enters menu phase 0.</summary>
    public void SelectCharacter(CharacterInf hero)
    {
        new CSUnLockCharacterInTutorial { charId = hero.id }.Send();
        CSLogPhase.LogPhase(0, hero.id);
        TutorialDataController.instance.UpdateTutorialToServer(new Bravik.Protocol.Tutorial { phase = 0, complete = false, canActivePhase = true, charId = hero.id });
    }

    /// <summary>The set of the door walked through; a door of no authored set keeps the last one.</summary>
    public void SetupPerksInPopup(PerkDistributionDetail detail)
    {
        var set = _perkToSelects.Find(p => (int)p.classPerk == (int)detail);
        if (set is not null) perkLastWave = set;
    }

    /// <summary>
    /// The box of a cleared wave offers the perks of the class chosen at the last gate. Without a gate choice there is
    /// nothing to offer: the box is not dropped, the gate waits to open instead, and the log says so.
    /// </summary>
    public void SpawnBox()
    {
        if (perkLastWave is not { } set)
        {
            LogManager.LogError("TutorialController: a box is due but no gate choice has been made; the gate opens without one");
            InGameEvent.OnGateWaitToOpen?.Invoke();
            return;
        }
        InGameEvent.OnSupplySetupPerksInPopup?.Invoke(new List<PerkType>(set.perks));
        InGameEvent.OnSupplyBoxSpawned?.Invoke(SupplyManager.LastPerkDistributionDetailSelected);
    }

    public void WaitToOpenGate() => InGameEvent.OnGateWaitToOpen?.Invoke();

    public void PauseToTutSpawnBox(Vector3 position)
    {
        InGameEvent.OnSupplyBoxOpened -= PauseToTutSpawnBox;
        _OnShowTutSpawnBox.Invoke(position);
    }

    public void PauseToTutSelectDetailPerk(List<PerkType> perks)
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks -= PauseToTutSelectDetailPerk;
        _OnShowTutBlockedSelectPerk.Invoke();
        StartRoutine(SelectPerkDialog());
    }

    private IEnumerator<object?> SelectPerkDialog()
    {
        yield return Wait.RealSeconds(DelaySelectPerkDialog);
        _OnShowTutSelectPerk.Invoke();
    }

    public void OnVictory()
    {
        _OnVictory.Invoke();
        StartRoutine(VictoryRoutine());
    }

    private static IEnumerator<object?> VictoryRoutine()
    {
        yield return Wait.RealSeconds(DelayVictory);
        InGameEvent.OnLevelVictory?.Invoke();
        if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.Victory;
    }

    private sealed class RunValues
    {
        public PerkToSelect? PerkLastWave;
    }
}
