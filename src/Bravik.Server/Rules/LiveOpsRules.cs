namespace Bravik.Server;

/// <summary>
/// Families 6 to 22 until the shop's rules are built: each request gets its normal reply with nothing granted and the
/// state unchanged, because several screens (and the level start, for the battle pass) wait for it. Requests without
/// a reply class are only acknowledged.
/// </summary>
public static class LiveOpsRules
{
    private const long DayMs = 24 * 60 * 60 * 1000;

    private static bool[] Flags(int count) => new bool[count];

    /// <summary>The reply of each event from the request's fields and the request's time; null for events without a reply.</summary>
    private static readonly (string Event, Func<RequestPayload, long, SCMessage?> Reply)[] Replies =
    [
        (CSEventConst.LOG_AD, (p, _) => null),
    ];

    public static void Register(RequestTable table)
    {
        AdSupplyRules.Register(table);
        foreach (var (name, reply) in Replies)
        {
            table.Register(name, (context, payload) =>
            {
                context.RequireAccount();
                return reply(payload, context.NowMs) is { } message ? new RequestResult().Reply(message) : RequestResult.None;
            });
        }
    }
}
