/*
 * Gives the hero's PlayerQsh one fire-rate step between Active and Deactive. Setup finds the gun
 * and builds a hidden effect parent that follows the bone; Active shows it, plays its particles
 * and raises the rate; Deactive hides it and lowers the rate again. _raised links the two calls
 * and holds a single step, so one Active must be closed by a Deactive before the next.
 */
using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Lena fires faster by one step for the whole skill, with a glow at her head; the step comes off exactly at the end.</summary>
public class SkillGunslingerLena : Skill
{
    private const string _boneName = "Head";
    private static readonly Vector3 _fxLocalPost = new(0.144f, 0.1f, 0f);

    private PlayerQsh? _playerQsh;
    private GameObject? _fxParent;
    private bool _raised;

    public GameObject? FxParent => _fxParent;

    public override void Setup()
    {
        base.Setup();
        _playerQsh = _currentCharacter?.GetComponent<PlayerQsh>();
        if (_currentCharacter is null) return;
        _fxParent = new GameObject("SkillGunslingerLena_Parent", _currentCharacter.Transform);
        if (SkillContainer.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core && SkillContainer.Instance.GetSkillGunslingerLena(core.Position) is { } fx)
        {
            fx.Transform.SetParent(_fxParent.Transform);
            fx.Transform.LocalPosition = _fxLocalPost;
        }
        if (_currentCharacter.GetComponent<CharacterSpine>()?.spineAnimationCharacter is { } skeleton) _fxParent.AddComponent<BoneFollower>().SetBone(skeleton, _boneName);
        _fxParent.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        _fxParent?.SetActive(true);
        if (_fxParent is not null)
            foreach (var fx in _fxParent.GetComponentsInChildren<ParticleSystem>()) fx.Play();
        _playerQsh?.IncreaseFirerate(ValueSkill, false);
        _raised = _playerQsh is not null;
    }

    public override void Deactive()
    {
        base.Deactive();
        _fxParent?.SetActive(false);
        // The flag makes a Deactive without an Active, or a second one in a row, leave the rate
        // alone. A ValueSkill of 0.25 passes 0.75 here.
        if (_raised) _playerQsh?.UpdateFirerate(1f - ValueSkill, false);
        _raised = false;
    }
}
