namespace Bravik.Game.Weapons;

/// <summary>For the editing tool: hides a field while the named controlling field is off; nothing in the game reads it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class QshConditionalHideAttribute : Attribute
{
    public string m_conditionalSourceField = string.Empty;
    public bool m_hideInInspector;

    public QshConditionalHideAttribute(string sourceField) => m_conditionalSourceField = sourceField;

    public QshConditionalHideAttribute(string sourceField, bool hideInInspector)
    {
        m_conditionalSourceField = sourceField;
        m_hideInInspector = hideInInspector;
    }
}
