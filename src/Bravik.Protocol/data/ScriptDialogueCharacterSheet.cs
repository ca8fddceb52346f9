namespace Bravik.Protocol;

/// <summary>Shown name of a story speaker.</summary>
public sealed class ScriptDialogueCharacterSheet : Sheet<ScriptDialogueCharacterSheet, int>
{
    public int id;
    public string name = "";

    protected override int SheetKey => id;
}
