namespace Bravik.Protocol;

/// <summary>Values of one passive skill by skill level.</summary>
public sealed class PassiveSkillSheet : Sheet<PassiveSkillSheet, int>
{
    public int id;
    public string name = "";
    public float[] value = [];
    public string info = "";

    protected override int SheetKey => id;
}
