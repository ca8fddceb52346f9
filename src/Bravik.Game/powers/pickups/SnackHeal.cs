/*
 * Adds a flight and a return to the pool to the trigger heal. The cleared-wave event starts Move,
 * which steps toward the hero's core until the inherited trigger heals, and onHeal then runs
 * OnHeal.
 */
using Bravik.Engine.Audio;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// The snack an enemy leaves under the cooking death: it lies where the enemy fell, flies to the hero once the wave
/// is cleared, heals on contact and goes back to "PerkPool".
/// </summary>
public class SnackHeal : HealOnTrigger
{
    public const float Speed = 10f;
    public const string SoundSnack = "Sound_UI_Snack";

    /// <summary>
    /// Keeps the subscription to the wave event paired, so a disable without an enable before it
    /// removes nothing.
    /// </summary>
    [DontCopy] private bool _subscribed;
    [DontCopy] private Routine? _move;

    public void SetData(float percentOfMaxHp) => _percentOfMaxHp = percentOfMaxHp;

    protected override void OnFirstFrame() => onHeal += OnHeal;

    protected override void OnEnabled()
    {
        InGameEvent.OnWaveEnemiesCleared += MoveToPlayer;
        _subscribed = true;
    }

    protected override void OnDisabled()
    {
        if (_subscribed) InGameEvent.OnWaveEnemiesCleared -= MoveToPlayer;
        _subscribed = false;
    }

    public void MoveToPlayer()
    {
        if (!GameObject.ActiveInHierarchy || !ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayerCore is not { } core) return;
        // Ends an earlier flight first; two running at once would double the speed.
        StopRoutine(_move);
        _move = StartRoutine(Move(core));
    }

    private IEnumerator<object?> Move(Transform target)
    {
        while (target != null && target.GameObject.ActiveInHierarchy)
        {
            yield return Wait.PhysicsStep;
            // Checked again because the target can disappear during the wait.
            if (target == null || !target.GameObject.ActiveInHierarchy) yield break;
            var to = target.Position - Transform.Position;
            var step = Speed * World.Clock.FixedDeltaTime;
            var length = to.Length();
            // Lands on the target when the rest fits in one step, so it neither overshoots nor
            // divides by a zero length: with a step of 0.2 and 0.15 left it snaps.
            Transform.Position = length <= step ? target.Position : Transform.Position + to / length * step;
        }
    }

    public void OnHeal(CharacterHealth health)
    {
        StopRoutine(_move);
        PerkItemContainer.Instance?.DeSpawn(Transform);
        AudioSystem.Current.PlayOnce(SoundSnack);
    }
}
