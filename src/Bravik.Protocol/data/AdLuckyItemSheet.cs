namespace Bravik.Protocol;

/// <summary>A log-in bonus of the lucky wheel: tickets for session time.</summary>
public sealed class AdLuckyItemSheet : Sheet<AdLuckyItemSheet, int>
{
    public int id;
    public int numTicket;
    public int time;

    protected override int SheetKey => id;
}
