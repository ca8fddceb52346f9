using System.Reflection;

namespace Bravik.Game;

/// <summary>An authored value for a named enemy field or method parameter: text, or a reference to an engine object.</summary>
public class EnemyFieldInfo
{
    public string? name;
    public bool isEngineObject;
    public string? stringValue;
    public EngineObject? objectValue;

    public EnemyFieldInfo()
    {
    }

    /// <summary>A record for a method parameter, holding the text of its declared default (or of its type's default).</summary>
    public EnemyFieldInfo(ParameterInfo parameter)
    {
        name = parameter.Name;
        isEngineObject = ReflectionUtils.IsEngineObject(parameter.ParameterType);
        stringValue = parameter.HasDefaultValue ? ReflectionUtils.Encode(parameter.DefaultValue) : ReflectionUtils.GetDefaultValue(parameter.ParameterType);
    }

    /// <summary>A record for a field, holding the text of its type's default.</summary>
    public EnemyFieldInfo(FieldInfo field)
    {
        name = field.Name;
        isEngineObject = ReflectionUtils.IsEngineObject(field.FieldType);
        stringValue = ReflectionUtils.GetDefaultValue(field.FieldType);
    }
}

/// <summary>An authored binding from a named enemy event to named enemy methods.</summary>
public class EnemyEventInfo
{
    public string? name;
    public bool hasParameter;
    public EnemyFieldInfo? parameter;
    public List<EnemyActionInfo> listAction = new();
}

/// <summary>One method call of an event binding, its arguments matched to the method's parameters by name.</summary>
public class EnemyActionInfo
{
    public string? name;
    public List<EnemyFieldInfo> parameters = new();
}

/// <summary>A resolved field override: the field and its decoded value.</summary>
public readonly record struct EnemyFinalField(FieldInfo field, object? value);

/// <summary>A resolved event binding: its argument, if any, and the calls it makes on the enemy that fires it.</summary>
public sealed class EnemyFinalEvent
{
    public object? param;
    public readonly List<(MethodInfo Method, object?[]? Arguments)> FinalAction = new();

    public void AddFinalActions(MethodInfo method, object?[]? paramList) => FinalAction.Add((method, paramList));
}
