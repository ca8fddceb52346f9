namespace Bravik.Engine.Animation;

/// <summary>A named event a rig's animations can raise, with default values.</summary>
public sealed class EventDefinition
{
    internal EventDefinition(string name, int intValue, float floatValue, string? stringValue)
    {
        Name = name;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }
}

/// <summary>One keyed occurrence of an event in an animation; the same instance is passed each time it fires.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(EventDefinition data, float time, int intValue, float floatValue, string? stringValue)
    {
        Definition = data;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public EventDefinition Definition { get; }
    public string Name => Definition.Name;
    /// <summary>Seconds into the animation.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public override string ToString() => $"{Name}@{Time}";
}
