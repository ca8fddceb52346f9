/*
 * Maps state entry and exit to a configured aim call through Apply. By default entry starts the
 * aim and exit leaves it as it is.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Starts or stops the aim on entering and leaving its state; pausing the brain stops the aim and puts the bone back.</summary>
public class AIActionSetAim : AIAction
{
    public enum AimOption
    {
        StartAim = 0,
        StopAim = 1,
        None = 2,
    }

    public EnemyAim? _enemyAim;
    public AimOption aimOptionStart = AimOption.StartAim;
    public AimOption aimOptionExit = AimOption.None;
    public bool _resetBonePosStart = true;
    public bool _resetBonePosExit = true;

    public override void PerformAction() { }

    public override void Initialization()
    {
        base.Initialization();
        // An assigned aim wins; the lookup only fills an empty reference.
        if (_enemyAim == null) _enemyAim = GetComponent<EnemyAim>();
        // Removing the handler before adding it keeps a single subscription when Initialization
        // runs again.
        Brain.OnPause -= StopAndResetAim;
        Brain.OnPause += StopAndResetAim;
    }

    /// <summary>
    /// Passes true whatever the two reset flags say.
    /// </summary>
    public void StopAndResetAim() => _enemyAim?.StopAim(true);

    public override void OnEnterState()
    {
        base.OnEnterState();
        Apply(aimOptionStart, _resetBonePosStart);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        Apply(aimOptionExit, _resetBonePosExit);
    }

    private void Apply(AimOption option, bool resetBone)
    {
        if (_enemyAim is null) return;
        // The reset flag matters only for StopAim; None changes nothing.
        if (option == AimOption.StopAim) _enemyAim.StopAim(resetBone);
        else if (option == AimOption.StartAim) _enemyAim.StartAim(true);
    }
}
