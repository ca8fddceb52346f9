using System.Reflection;

namespace Bravik.Game;

/// <summary>
/// An enemy event that turns can bind to: the calls it makes on its enemy when raised. A binding that is already
/// present is not added again, so a pooled enemy spawned by the same turn once more keeps one call per binding.
/// </summary>
public class EnemyEvent
{
    private readonly List<(object Target, MethodInfo Method, object?[]? Arguments)> _calls = new();

    public int Count => _calls.Count;

    public void AddCall(object target, MethodInfo method, object?[]? arguments)
    {
        foreach (var call in _calls)
            if (ReferenceEquals(call.Target, target) && call.Method == method && ReferenceEquals(call.Arguments, arguments)) return;
        _calls.Add((target, method, arguments));
    }

    public void Invoke()
    {
        foreach (var (target, method, arguments) in _calls) method.Invoke(target, arguments);
    }
}

/// <summary>An enemy event with an argument: each binding names the argument value it answers to.</summary>
public class EnemyEvent<T>
{
    private readonly List<(T? Param, object Target, MethodInfo Method, object?[]? Arguments)> _calls = new();

    public int Count => _calls.Count;

    public void AddCall(T? param, object target, MethodInfo method, object?[]? arguments)
    {
        foreach (var call in _calls)
            if (EqualityComparer<T?>.Default.Equals(call.Param, param) && ReferenceEquals(call.Target, target) && call.Method == method
                && ReferenceEquals(call.Arguments, arguments)) return;
        _calls.Add((param, target, method, arguments));
    }

    /// <summary>Runs the bindings whose argument equals <paramref name="value"/>.</summary>
    public void Invoke(T? value)
    {
        foreach (var (param, target, method, arguments) in _calls)
            if (EqualityComparer<T?>.Default.Equals(param, value)) method.Invoke(target, arguments);
    }
}
