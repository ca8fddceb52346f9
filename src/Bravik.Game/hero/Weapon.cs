using Bravik.Engine.Animation;

namespace Bravik.Game.Hero;

using Bravik.Game.Weapons;

/// <summary>
/// A gun object: its art hangs under the hero's gun parent while its shot controller and aim line hang on the hero's
/// gun point, so that shots leave from where the hero holds the gun.
/// </summary>
public class Weapon : Behaviour
{
    [DontCopy] private SkeletonAnimation? _skeAnimGun;
    [DontCopy] private QshShotCtrl? _qshGun;
    [DontCopy] private LineRenderer? _lineGun;
    [DontCopy] private CharacterSpine? _characterSpine;

    public QshShotCtrl? QshGun => _qshGun;

    protected override void OnCreate() => FindParts();

    private void FindParts()
    {
        _skeAnimGun ??= GetComponentInChildren<SkeletonAnimation>(true);
        _qshGun ??= GetComponentInChildren<QshShotCtrl>(true);
        _lineGun ??= GetComponentInChildren<LineRenderer>(true);
        _characterSpine = GetComponentInParent<CharacterSpine>();
    }

    protected override void OnFirstFrame() => SetupQshGun();

    public void SetupQshGun()
    {
        if (_characterSpine == null) FindParts();
        if (_characterSpine == null) return;
        var point = _characterSpine.QshGunPoint;
        if (_qshGun is not null && _qshGun.Transform.Parent != point) _qshGun.Transform.SetParent(point, false);
        if (_lineGun is not null && _lineGun.Transform.Parent != point) _lineGun.Transform.SetParent(point, false);
    }

    /// <summary>Authored guns call this from their pattern's shot-fired event.</summary>
    public void PlayAnimationShoot()
    {
        if (_characterSpine == null) _characterSpine = GetComponentInParent<CharacterSpine>();
        _characterSpine?.PlayShoot();
    }
}
