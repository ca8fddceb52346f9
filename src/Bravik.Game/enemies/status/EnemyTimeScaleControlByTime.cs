namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// A slow: movement, animation and fire rate times one minus the ratio while a stack lasts. The values before the
/// first slow are kept, so the last slow to end puts them back exactly, not through a rounded inverse.
/// </summary>
public class EnemyTimeScaleControlByTime : SetEffectByTime<EnemyTimeScaleType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private Transform? _fxHunterParalyzing;
    [DontCopy] private int _active;
    [DontCopy] private float _controllerScaleBefore;
    [DontCopy] private float _spineScaleBefore;
    [DontCopy] private readonly List<float> _afterDelaysBefore = new();

    protected override void OnCreate() => _baseEnemy = GetComponent<BaseEnemy>();

    public override void CheckActiveFx(Effect effect) =>
        EnemyEffectVisual.Show(ref _fxHunterParalyzing, (int)effect.type, _baseEnemy, static p => PerkItemContainer.Instance?.GetFxHunterParalyzing(p));

    public override void CheckRemoveFx(Effect effect) =>
        EnemyEffectVisual.Hide(ref _fxHunterParalyzing, (int)effect.type, _listEffect, static e => (int)e.type);

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        var s = Ratio(stack.stats);
        var controller = _baseEnemy?.enemyController;
        var spine = _baseEnemy?.enemyBaseSpine;
        var power = _baseEnemy?.enemyPower;
        if (_active++ == 0)
        {
            _controllerScaleBefore = controller?.TimeScale ?? 1f;
            _spineScaleBefore = spine?.Skeleton is { IsValid: true } sk ? sk.State.TimeScale : 1f;
            power?.CopyAfterDelays(_afterDelaysBefore);
        }
        if (controller != null) controller.TimeScale *= 1f - s;
        spine?.SetTimeScaleForSpine(1f - s);
        power?.UpdateQshFirerate(1f - s);
        CheckActiveFx(effect);
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack)
    {
        var s = Ratio(stack.stats);
        var controller = _baseEnemy?.enemyController;
        var spine = _baseEnemy?.enemyBaseSpine;
        var power = _baseEnemy?.enemyPower;
        if (--_active <= 0)
        {
            _active = 0;
            if (controller != null) controller.TimeScale = _controllerScaleBefore;
            if (spine?.Skeleton is { IsValid: true } sk) sk.State.TimeScale = _spineScaleBefore;
            power?.RestoreAfterDelays(_afterDelaysBefore);
        }
        else
        {
            if (controller != null) controller.TimeScale *= 1f / (1f - s);
            spine?.SetTimeScaleForSpine(1f / (1f - s));
            power?.UpdateQshFirerate(1f + s);
        }
        CheckRemoveFx(effect);
    }

    // A ratio of 1 or more would stop the enemy for good and leave no inverse: such data is not used.
    private static float Ratio(float[]? stats) => stats is { Length: > 0 } s && s[0] >= 0f && s[0] < 1f ? s[0] : 0f;
}
