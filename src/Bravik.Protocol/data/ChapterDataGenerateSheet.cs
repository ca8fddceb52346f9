namespace Bravik.Protocol;

/// <summary>How the campaign of one chapter is laid out: zones, nodes per zone and their powers.</summary>
public sealed class ChapterDataGenerateSheet : Sheet<ChapterDataGenerateSheet, int>
{
    public int chapterId;
    public int numZone;
    public int[] numPower = [];
    public int[] power = [];

    protected override int SheetKey => chapterId;
}
