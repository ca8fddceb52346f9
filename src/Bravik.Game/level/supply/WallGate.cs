namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>A wall beside the gate that gives way when the gate opens.</summary>
public class WallGate : Behaviour
{
    [DontCopy] private bool _subscribed;

    protected override void OnFirstFrame()
    {
        InGameEvent.OnGateOpened += Open;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnGateOpened -= Open;
        _subscribed = false;
    }

    private void Open() => GameObject.SetActive(false);
}
