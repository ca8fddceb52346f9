namespace Bravik.Engine.Core;

/// <summary>
/// A list of calls set on a template and invoked with no arguments. Each call names the object it acts on, so a copy
/// of the template calls the copies of those objects: write the call itself as a static lambda over its target.
/// </summary>
public sealed class AuthoredEvent
{
    public List<AuthoredCall> Calls = [];

    public int Count => Calls.Count;

    /// <summary>Adds a call on <paramref name="target"/>; a target that has been destroyed is skipped.</summary>
    public AuthoredEvent Add<T>(T target, Action<T> call) where T : EngineObject
    {
        Calls.Add(new AuthoredCall { Target = target, Call = o => call((T)o!) });
        return this;
    }

    /// <summary>Adds a call that acts on no object of the template.</summary>
    public AuthoredEvent Add(Action call)
    {
        Calls.Add(new AuthoredCall { Call = _ => call() });
        return this;
    }

    public void Invoke()
    {
        for (var i = 0; i < Calls.Count; i++)
        {
            var c = Calls[i];
            if (c.Call is null) continue;
            if (c.Target is not null && !EngineObject.IsAlive(c.Target)) continue;
            c.Call(c.Target);
        }
    }
}

/// <summary>One call of an <see cref="AuthoredEvent"/>.</summary>
public sealed class AuthoredCall
{
    public EngineObject? Target;
    public Action<EngineObject?>? Call;
}
