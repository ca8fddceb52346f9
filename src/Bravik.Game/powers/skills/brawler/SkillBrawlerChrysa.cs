/*
 * Runs a healing skill that pays out only while the hero moves sideways. Setup caches the hero's
 * components and prepares a hidden effect for each foot. Active shows those effects and starts the
 * Heal routine on the health component; Deactive stops the routine and hides them again. Setup has
 * to come first, because without the health component it looks up, Active starts no routine.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Hero;

/// <summary>Chrysa heals while she moves: every 0.2 s of walking, a share of her maximum health.</summary>
public class SkillBrawlerChrysa : Skill
{
    public const float _timeIncreaseHp = 0.2f;
    private static readonly string[] _boneNames = ["L_Foot", "R_Foot"];

    /// <summary>
    /// Seconds moved since the last heal; standing still pauses the count without clearing it.
    /// </summary>
    private float _timerIncreaseHp;
    private readonly List<GameObject> _fxStays = [];
    private PlayerHealth? _playerHealth;
    private CharacterController? _controller;
    private CharacterSpine? _characterSpine;
    private Routine? _heal;

    public override void Setup()
    {
        base.Setup();
        _playerHealth = _currentCharacter?.GetComponent<PlayerHealth>();
        _controller = _currentCharacter?.GetComponent<CharacterController>();
        _characterSpine = _currentCharacter?.GetComponent<CharacterSpine>();
        if (_playerHealth is null || !SkillContainer.HasInstance) return;
        foreach (var bone in _boneNames)
        {
            // A foot whose effect cannot be obtained is skipped, and the other one is still tried.
            if (SkillContainer.Instance.GetSkillBrawlerChrysaStayFx(_playerHealth.Transform.Position) is not { } fx) continue;
            fx.Transform.SetParent(_playerHealth.Transform);
            if (_characterSpine?.spineAnimationCharacter is { } skeleton)
            {
                (fx.GetComponent<BoneFollower>() ?? fx.AddComponent<BoneFollower>()).SetBone(skeleton, bone);
            }
            fx.SetActive(false);
            _fxStays.Add(fx);
        }
    }

    public override void Active()
    {
        base.Active();
        // Stops a routine left from an earlier activation, so that two never heal side by side.
        _heal?.Stop();
        if (_playerHealth is not null) _heal = _playerHealth.StartRoutine(Heal());
        foreach (var fx in _fxStays)
        {
            fx.SetActive(true);
            foreach (var particles in fx.GetComponentsInChildren<ParticleSystem>()) particles.Play();
        }
    }

    private IEnumerator<object?> Heal()
    {
        while (_playerHealth is { } health && health.GameObject.ActiveInHierarchy)
        {
            if (_controller is not null && MathF.Abs(_controller.Speed.X) > 0.01f)
            {
                if (_timerIncreaseHp >= _timeIncreaseHp)
                {
                    // Spreads the total evenly over the duration: a value of 30 over 6 s gives 30
                    // / 6 * 0.2 = 1 for each tick.
                    health.HealByPercentOfMaxHP(TotalValueSkill / Duration * _timeIncreaseHp);
                    _timerIncreaseHp = 0f;
                    if (SkillContainer.HasInstance && SkillContainer.Instance.GetSkillBrawlerChrysaHealedFx(health.Transform.Position) is { } healed)
                        healed.Transform.SetParent(health.Transform);
                }
                _timerIncreaseHp += World.Current.Clock.DeltaTime;
            }
            yield return null;
        }
    }

    public override void Deactive()
    {
        base.Deactive();
        _heal?.Stop();
        _heal = null;
        foreach (var fx in _fxStays) fx.SetActive(false);
    }
}
