namespace Bravik.Game.Powers;

using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>A skill that works through the hero's gun, skeleton or shooting: it takes them from the hero when it is built.</summary>
public abstract class HeroGunSkill : Skill
{
    protected PlayerQsh? _playerQsh;
    protected CharacterSpine? _characterSpine;
    protected CharacterQshShoot? _characterQshShoot;

    /// <summary>The hero gun's damage per second at this moment.</summary>
    protected float HeroDps => _playerQsh?.GetDPS() ?? 0f;

    public override void Setup()
    {
        base.Setup();
        _playerQsh = _currentCharacter?.GetComponent<PlayerQsh>();
        _characterSpine = _currentCharacter?.GetComponent<CharacterSpine>();
        _characterQshShoot = _currentCharacter?.GetComponent<CharacterQshShoot>();
    }

    /// <summary>Plays the raising of a skill gun; a hero whose skeleton lacks it fires at once.</summary>
    protected void RaiseGun(string animation, ISkillGun? gun)
    {
        _characterSpine?.PlayAnimSkill(animation, false);
        if (!SkillAnimations.Has(_characterSpine, animation)) gun?.Shoot();
    }

    /// <summary>The gun fires once its raising animation has played to its end, and only while the skill runs.</summary>
    protected void ShootWhenRaised(Bravik.Engine.Animation.TrackEntry entry, string animation, ISkillGun? gun)
    {
        if (_isActive && entry.Animation.Name == animation) gun?.Shoot();
    }

    /// <summary>Stops a kept skill gun and hides it until the next activation.</summary>
    protected static void PutAway(ISkillGun? gun)
    {
        if (gun is null) return;
        gun.StopShoot();
        gun.GetTransformGun().GameObject.SetActive(false);
    }

    /// <summary>The hero's body core, where companions come out; none before the hero is built.</summary>
    protected static Transform? HeroCore => ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
}
