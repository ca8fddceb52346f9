namespace Bravik.Game.Enemies;

/// <summary>A public field of an enemy class that level data may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnemyField : Attribute
{
}

/// <summary>A public method of an enemy class that level data may bind to an event; the label is "Category/Name".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EnemyAction : Attribute
{
    public readonly string displayName;

    public EnemyAction(string displayName) => this.displayName = displayName;
}

/// <summary>The editor label of an event field and, for a parameterised event, of its parameter.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnemyEventCustom : Attribute
{
    public readonly string displayName;
    public readonly string paramName;

    public EnemyEventCustom(string displayName, string paramName = "Parameter")
    {
        this.displayName = displayName;
        this.paramName = paramName;
    }
}
