namespace Bravik.Game.Frame;

/// <summary>One authored delayed event.</summary>
public class DelayAction
{
    public float delay = 0.2f;
    public bool ignoreTimeScale;
    public Action? action;
}

/// <summary>Fires a list of authored events, each after its own delay counted from the same moment.</summary>
public class DelayActions : Behaviour
{
    public bool _startOnEnable = true;
    public DelayAction[] delayAction = Array.Empty<DelayAction>();
    public Action? OnDisableAction;

    protected override void OnEnabled()
    {
        if (_startOnEnable) Act();
    }

    public void Act()
    {
        foreach (var entry in delayAction)
            this.Delay(entry.delay, () => entry.action?.Invoke(), entry.ignoreTimeScale);
    }

    protected override void OnDisabled() => OnDisableAction?.Invoke();
}
