using Bravik.Engine.Input;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// Builds the spawned hero's skill, adds up its charge from kills, hits taken and boss damage (none while a skill
/// runs), fires it when asked and ends it early when the wave is cleared or the hero dies. The skill key asks for it
/// the way the skill button does: only at full charge and while the wave has enemies.
/// </summary>
public class SkillController : Behaviour
{
    /// <summary>The skill of each hero id; a hero without an entry has no skill.</summary>
    private static readonly Func<Skill>?[] SkillsByHero =
    [
        () => new SkillBrawlerRocky(),
        () => new SkillSWATLeon(),
        () => new SkillHunterEagle(),
        () => new SkillBrawlerMaw(),
        () => new SkillSWATSophia(),
        () => new SkillSWATVaresk(),
        () => new SkillBrawlerChrysa(),
        () => new SkillHunterRoza(),
        () => new SkillHunterGil(),
        () => new SkillTerminatorCyborg(),
        () => new SkillTerminatorRedi(),
        () => new SkillTerminatorOmega(0.3f),
        () => new SkillEngineerIfrit(),
        () => new SkillEngineerDawn(),
        () => new SkillEngineerArgo(),
        () => new SkillGunslingerLucky(),
        () => new SkillGunslingerKizan(),
        () => new SkillGunslingerLena(),
    ];

    [DontCopy] private CharacterInf? _currentCharacterInf;
    [DontCopy] private Skill? _activedSkill;
    [DontCopy] private bool _isSkillActive;

    public Skill? ActivedSkill => _activedSkill;
    public bool IsSkillActive => _isSkillActive;

    protected override void OnCreate()
    {
        InGameEvent.OnCharacterInstantiated += OnCharacterInstantiated;
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp += IncreaseEnergy;
        InGameEvent.OnIncreaseSkillEnergyByKillEnemy += IncreaseEnergy;
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHpBoss += IncreaseEnergy;
        InGameEvent.OnProgressMaxRatioSkill += SetMaxEnergy;
        InGameEvent.OnActiveSkill += ActiveCurrentSkill;
        InGameEvent.OnWaveEnemiesCleared += StopCurrentSkill;
        InGameEvent.OnCharacterDie += StopCurrentSkill;
        InGameEvent.OnSetSkillActive += SetSkillActive;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnCharacterInstantiated -= OnCharacterInstantiated;
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp -= IncreaseEnergy;
        InGameEvent.OnIncreaseSkillEnergyByKillEnemy -= IncreaseEnergy;
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHpBoss -= IncreaseEnergy;
        InGameEvent.OnProgressMaxRatioSkill -= SetMaxEnergy;
        InGameEvent.OnActiveSkill -= ActiveCurrentSkill;
        InGameEvent.OnWaveEnemiesCleared -= StopCurrentSkill;
        InGameEvent.OnCharacterDie -= StopCurrentSkill;
        InGameEvent.OnSetSkillActive -= SetSkillActive;
        SkillData.instance.ResetData();
    }

    protected override void OnUpdate()
    {
        if (!World.GetSystem<InputSystem>().TryGetAction(HeroControls.Skill, out var key) || !key.WasPressed) return;
        if (SkillData.instance.CurrentEnergy < SkillData.MaxEnergyToActive || _isSkillActive) return;
        if (Level.Current is not { ListEnemies.Count: > 0 }) return;
        InGameEvent.OnActiveSkill?.Invoke();
    }

    private void OnCharacterInstantiated(CharacterInf hero)
    {
        SetupCurrentCharacterInfo(hero);
        SetupSelectSkillForCharacter();
    }

    public void SetupCurrentCharacterInfo(CharacterInf hero) => _currentCharacterInf = hero;

    public void SetupSelectSkillForCharacter() => ActiveSkill();

    /// <summary>Builds the hero's skill; its duration and value are measured again at each use.</summary>
    public void ActiveSkill()
    {
        _activedSkill?.CheckToDeactive();
        _activedSkill = null;
        if (_currentCharacterInf is not { } hero || hero.id < 0 || hero.id >= SkillsByHero.Length || SkillsByHero[hero.id] is not { } make) return;
        var skill = make();
        Measure(skill, hero);
        skill.Setup();
        _activedSkill = skill;
    }

    /// <summary>The duration and value of this moment: a skill perk taken in the level counts from the skill's next use.</summary>
    private static void Measure(Skill skill, CharacterInf hero)
    {
        var data = SkillData.instance;
        skill.Duration = data.GetDuration(hero.id);
        var value = data.GetTotalValueSkill(hero.id, hero);
        skill.ValueSkill = skill.Duration > 0f ? value / skill.Duration : 0f;
        skill.TotalValueSkill = value;
    }

    public void IncreaseEnergy(float amount)
    {
        if (_isSkillActive) return;
        SkillData.instance.IncreaseEnergy(amount);
    }

    private void SetMaxEnergy() => SkillData.instance.SetMaxEnergy();

    public void ActiveCurrentSkill()
    {
        if (BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.PlayerDied } || _isSkillActive) return;
        if (_activedSkill is not { } skill) return;
        if (_currentCharacterInf is { } hero) Measure(skill, hero);
        skill.Active();
    }

    public void StopCurrentSkill()
    {
        if (_activedSkill is { IsActive: true } skill) skill.Deactive();
    }

    private void SetSkillActive(bool active) => _isSkillActive = active;

    public void Test_StopCurrentSkillAndOutOfDuration() => _activedSkill?.Deactive();
}
