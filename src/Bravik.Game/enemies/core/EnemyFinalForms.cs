using System.Reflection;

namespace Bravik.Game.Enemies;

/// <summary>A field value resolved from a turn's data, shared by every enemy the turn spawns.</summary>
public struct EnemyFinalField
{
    public FieldInfo field;
    public object? value;

    public EnemyFinalField(FieldInfo field, object? value)
    {
        this.field = field;
        this.value = value;
    }
}

/// <summary>One resolved event entry of a turn: its decoded parameter and the calls of its action list.</summary>
public struct EnemyFinalEvent
{
    public object? param;
    public FinalActionDelegate? FinalAction;

    public EnemyFinalEvent(object? param) : this() => this.param = param;

    /// <summary>One more call of <paramref name="method"/> on the given enemy with the stored arguments.</summary>
    public void AddFinalActions(MethodInfo method, object[]? paramList)
    {
        var args = paramList is { Length: > 0 } ? paramList : null;
        FinalAction += target => method.Invoke(target, args);
    }
}
