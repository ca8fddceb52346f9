/*
 * Turns kills into fire-rate steps on the hero's PlayerQsh and shows the count as the size of an
 * effect. Setup caches the gun and hangs the effect on a hidden parent that follows a bone; Active
 * shows it and subscribes to OnEnemyDead; the handler counts kills in _times; Deactive
 * unsubscribes and undoes that many steps. The calls must pair up, since a second Active without a
 * Deactive would subscribe the handler twice and count a kill double.
 */
using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Kizan fires a step faster for every enemy killed while the skill runs; every step comes off at its end.</summary>
public class SkillGunslingerKizan : Skill
{
    private const string _boneName = "Bullet";

    private PlayerQsh? _playerQsh;
    private int _times;
    private GameObject? _fxParent;
    private GameObject? _fx;

    public int Times => _times;

    public override void Setup()
    {
        base.Setup();
        _playerQsh = _currentCharacter?.GetComponent<PlayerQsh>();
        if (_currentCharacter is null) return;
        _fxParent = new GameObject("SkillGunslingerKizan_Parent", _currentCharacter.Transform);
        if (SkillContainer.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core)
        {
            _fx = SkillContainer.Instance.GetSkillGunslingerKizan(core.Position);
            if (_fx is not null)
            {
                _fx.Transform.SetParent(_fxParent.Transform);
                _fx.Transform.LocalPosition = Vector3.Zero;
            }
        }
        if (_currentCharacter.GetComponent<CharacterSpine>()?.spineAnimationCharacter is { } skeleton) _fxParent.AddComponent<BoneFollower>().SetBone(skeleton, _boneName);
        _fxParent.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        _fxParent?.SetActive(true);
        if (_fx is not null)
            foreach (var particles in _fx.GetComponentsInChildren<ParticleSystem>()) particles.Play();
        InGameEvent.OnEnemyDead += OnEnemyDead;
    }

    private void OnEnemyDead(Enemy enemy)
    {
        _playerQsh?.IncreaseFirerate(ValueSkill, false);
        _times++;
        // The scale equals the count: the first kill leaves the effect at 1, the third makes it 3.
        if (_fx is not null) _fx.Transform.LocalScale = Vector3.One * _times;
    }

    public override void Deactive()
    {
        base.Deactive();
        _fxParent?.SetActive(false);
        InGameEvent.OnEnemyDead -= OnEnemyDead;
        // One decrease per counted kill, so _times may be cleared only after this loop; clearing
        // it first would leave the steps on the gun.
        for (var i = 0; i < _times; i++) _playerQsh?.DecreaseFirerate(ValueSkill, false);
        _times = 0;
        if (_fx is not null) _fx.Transform.LocalScale = Vector3.One;
    }
}
