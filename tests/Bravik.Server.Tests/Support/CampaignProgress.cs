namespace Bravik.Server.Tests;

/// <summary>
/// A request only the tests register, standing in for chapters played: the zone run is over and the highest playable
/// chapter is the one given (<c>max</c>).
/// </summary>
internal static class CampaignProgress
{
    public const string Event = "t.campaign";

    public static void Register(RequestTable table) => table.Register(Event, Move);

    private static RequestResult Move(RequestContext context, RequestPayload payload) => GameRules.WithState((c, p, state) =>
    {
        state.progress.maxChapterCanPlay = p.Int("max", 0, 9);
        state.progress.currentChapterPlaying = -1;
        state.resultsInRun.Clear();
        return new RequestResult().Reply(new TestReply(Event));
    })(context, payload);
}
