using Bravik.Engine.Core;

namespace Bravik.Engine.Tests.Core;

/// <summary>A behaviour that writes each call it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>A delegate, so copies made by Instantiate write into the same journal.</summary>
    public Action<string>? Journal;
    public string Label = "probe";

    private void Note(string what) => Journal?.Invoke($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnabled() => Note("enable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnDisabled() => Note("disable");
    protected override void OnDestroyed() => Note("destroy");
}
