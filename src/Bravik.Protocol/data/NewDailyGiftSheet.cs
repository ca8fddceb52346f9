namespace Bravik.Protocol;

/// <summary>The gift of one day of the daily log-in calendar.</summary>
public sealed class NewDailyGiftSheet : Sheet<NewDailyGiftSheet, int>
{
    public int day;
    public int type;
    public string name = "";
    public float amount;

    protected override int SheetKey => day;
}
