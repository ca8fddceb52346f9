using Bravik.Engine.Animation;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// A marine's shield that breaks in three stages: the marine's skin shows a crack below two thirds of the shield's
/// hit points, a worse one below a third, and no shield at 0, when the shield object goes. A single hit shows only
/// the furthest stage it reaches.
/// </summary>
public class MarineShield : EnemyShield
{
    public const int TrackBreak = 3;
    public const float Stage1 = 0.66f;
    public const float Stage2 = 0.33f;

    public string animEnemyShieldBreak = "ShieldBreak";
    public Marine2Spine? marine2Spine;
    public SkeletonAnimation? skeletonAnimation;
    public EnemyHealth? shieldHealth;
    public GameObject? _fxShieldBreak;
    public AuthoredEvent OnShieldSpawn = new();
    public AuthoredEvent OnShieldBreak = new();

    [DontCopy] private bool _isShieldBreak1;
    [DontCopy] private bool _isShieldBreak2;
    [DontCopy] private bool _isShieldBreak3;
    [DontCopy] private bool _hooked;

    protected override void OnEnabled()
    {
        _isShieldBreak1 = _isShieldBreak2 = _isShieldBreak3 = false;
        OnShieldSpawn.Invoke();
    }

    protected override void OnFirstFrame()
    {
        if (shieldHealth == null) shieldHealth = health ?? GetComponent<EnemyHealth>();
        if (_hooked || shieldHealth == null) return;
        _hooked = true;
        shieldHealth.OnHit += CheckStage;
    }

    private void CheckStage()
    {
        if (shieldHealth is not { MaximumHealth: > 0 } h) return;
        var r = (float)h.CurrentHealth / h.MaximumHealth;
        if (r <= 0f)
        {
            if (_isShieldBreak3) return;
            _isShieldBreak3 = true;
            Break(3);
            if (_fxShieldBreak != null) PoolWrapper.SpawnParticle(_fxShieldBreak, Transform.Position, 0f);
            GameObject.SetActive(false);
            OnShieldBreak.Invoke();
        }
        else if (r <= Stage2)
        {
            if (_isShieldBreak2) return;
            _isShieldBreak2 = true;
            Break(2);
        }
        else if (r <= Stage1)
        {
            if (_isShieldBreak1) return;
            _isShieldBreak1 = true;
            Break(1);
        }
    }

    private void Break(int stage)
    {
        marine2Spine?.ChangeSkin(stage);
        if (skeletonAnimation is not { IsValid: true } s || !s.HasAnimation(animEnemyShieldBreak)) return;
        var entry = s.State.SetAnimation(TrackBreak, animEnemyShieldBreak, false);
        entry.AttachmentThreshold = 1f;
        entry.MixDuration = 0f;
        s.State.AddEmptyAnimation(TrackBreak, 0f, 0f);
    }

    /// <summary>The stage the shield shows now: 0 whole, 3 broken.</summary>
    public int Stage => _isShieldBreak3 ? 3 : _isShieldBreak2 ? 2 : _isShieldBreak1 ? 1 : 0;
}
