namespace Bravik.Game.Frame;

/// <summary>Kept on authored particle objects; it does nothing.</summary>
public class ParticleFlip : Behaviour;

/// <summary>Kept on authored objects; it does nothing.</summary>
public class UUIDiOS : Behaviour;

/// <summary>Names the method that sets the selected item of a list field, for editors; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ListItemSelectorAttribute(string setSelectedMethod) : Attribute
{
    public string SetSelectedMethod { get; } = setSelectedMethod;
}
