namespace Bravik.Engine.Core;

/// <summary>Base of everything the world owns: objects and their components.</summary>
/// <remarks>
/// A destroyed object compares equal to null, so callers may test it like a missing one.
/// Use <c>is null</c> only where a destroyed object must still be told apart from none.
/// </remarks>
public abstract class EngineObject
{
    private static int s_nextId;

    [DontCopy] private readonly int _instanceId = Interlocked.Increment(ref s_nextId);
    [DontCopy] private bool _destroyed;

    /// <summary>Unique for the run; copies get their own.</summary>
    public int InstanceId => _instanceId;

    /// <summary>True once the destruction has been committed.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set => _destroyed = value;
    }

    public static bool IsAlive(EngineObject? o) => o is not null && !o._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    public override int GetHashCode() => _instanceId;
}

/// <summary>Marks a field that <c>Instantiate</c> leaves at the new object's own initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontCopyAttribute : Attribute;
