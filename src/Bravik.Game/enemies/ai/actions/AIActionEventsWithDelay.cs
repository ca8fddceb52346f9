using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The stock event action, fired from <see cref="Delay"/> seconds into its state visit.</summary>
public class AIActionEventsWithDelay : AIActionEvent
{
    public float Delay = 1f;

    [DontCopy] private float _timer;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _timer = 0f;
    }

    public override void PerformAction()
    {
        if (_timer >= Delay) base.PerformAction();
        _timer += World.Clock.DeltaTime;
    }
}
