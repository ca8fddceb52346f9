namespace Bravik.Game.Enemies;

/// <summary>A field or parameter value stored in a turn's level data, as text or as an object reference.</summary>
[Serializable]
public class EnemyFieldInfo
{
    public string name = string.Empty;
    public bool isEngineObject;
    public string stringValue = string.Empty;
    public EngineObject? objectValue;

    /// <summary>Values compare by the reference or the text, not by name.</summary>
    public override bool Equals(object? obj) =>
        obj is EnemyFieldInfo other && (isEngineObject ? ReferenceEquals(objectValue, other.objectValue) : stringValue == other.stringValue);

    public override int GetHashCode() => isEngineObject ? objectValue?.GetHashCode() ?? 0 : stringValue.GetHashCode(StringComparison.Ordinal);
}

/// <summary>An action named in level data with one stored value per method parameter, matched by name.</summary>
[Serializable]
public class EnemyActionInfo
{
    public string name = string.Empty;
    public List<EnemyFieldInfo> parameters = new();

    /// <summary>Same name and the same parameter names and kinds; the values are not compared.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is not EnemyActionInfo other || name != other.name || parameters.Count != other.parameters.Count) return false;
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].name != other.parameters[i].name || parameters[i].isEngineObject != other.parameters[i].isEngineObject) return false;
        return true;
    }

    public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
}

/// <summary>One binding of an event to a list of actions, with the unit's parameter for a parameterised event.</summary>
[Serializable]
public class EnemyEventInfo
{
    public string name = string.Empty;
    public bool hasParameter;
    public EnemyFieldInfo parameter = new();
    public List<EnemyActionInfo> listAction = new();

    public override bool Equals(object? obj) =>
        obj is EnemyEventInfo other && name == other.name && hasParameter == other.hasParameter && listAction.SequenceEqual(other.listAction);

    public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
}
