using Bravik.Engine.Animation;

namespace Bravik.Game.Frame;

/// <summary>An animation event name and what it sets off.</summary>
public sealed class EventSpine
{
    public string eventName = "";
    public Action? OnMatch;
}

/// <summary>Calls authored events by the name of the skeleton's animation events, in list order.</summary>
public class HandleEventSpine : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public List<EventSpine> eventSpines = [];

    protected override void OnFirstFrame()
    {
        if (skeletonAnimation is not { } s || !IsAlive(s)) return;
        s.Initialise();
        if (s.IsValid) s.State.Event += OnEvent;
    }

    private void OnEvent(TrackEntry entry, AnimationEvent e)
    {
        var data = skeletonAnimation!.SkeletonData;
        foreach (var es in eventSpines)
            if (data?.FindEvent(es.eventName) is { } d && d == e.Definition) es.OnMatch?.Invoke();
    }
}
