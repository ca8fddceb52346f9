namespace Bravik.Engine.Core;

/// <summary>
/// An engine-wide service that takes part in the frame beside the behaviours (physics, tweens, drawing, input).
/// A world creates each kind on first use and calls them in <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the world creates the system.</summary>
    protected internal virtual void OnAttached() { }
    /// <summary>Start of the frame: read devices.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>One physics step of <paramref name="dt"/> seconds, after the behaviours' physics step.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }
    /// <summary>After the behaviours' update, before routines resume.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>After the behaviours' late update.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Draw the frame.</summary>
    protected internal virtual void OnDraw() { }
    /// <summary>After end-of-frame routines, before destructions are committed.</summary>
    protected internal virtual void OnEndOfFrame() { }
}
