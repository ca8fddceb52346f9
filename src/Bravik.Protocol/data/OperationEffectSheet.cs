namespace Bravik.Protocol;

/// <summary>An operation effect, keyed by its code.</summary>
public sealed class OperationEffectSheet : Sheet<OperationEffectSheet, string>
{
    public string id = "";
    public string effect = "";
    public string info = "";
    public float value;

    protected override string SheetKey => id;
}
