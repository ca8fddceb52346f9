using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>One ad-reward item as the server keeps it: ads counted towards its target, ads counted today, and its state.</summary>
public sealed class AdCount
{
    public int currentAd;
    public int watchedToday;

    /// <summary>0 collecting, 1 claimable, 2 taken until the next reset.</summary>
    public int state;

    /// <summary>Ready for a new day: the ads of today start again; a taken item starts collecting again.</summary>
    public void NewDay()
    {
        watchedToday = 0;
        if (state != 2) return;
        state = 0;
        currentAd = 0;
    }
}

/// <summary>One emergency slot: the chosen material (-1 none), how much a claim grants, and its ad count.</summary>
public sealed class EmergencySlot
{
    public int resourceType = -1;
    public int amount;
    public AdCount ads = new();
}

/// <summary>
/// What the server keeps of an account's live operations: the free pulls by ads, the ad gifts, the emergency slots, the
/// lucky wheel with its tickets, missions and counted session time, the commander day gifts, the rating answer and the
/// level's ad bonus. Everything daily starts again at <see cref="resetAt"/>, the next midnight (UTC). Stored as one
/// document per account in a table of its own, in the request's transaction.
/// </summary>
public sealed class LiveOpsState
{
    public const long DayMs = 24L * 60 * 60 * 1000;
    public const int BannerCount = 5;
    public const int GiftCount = 6;
    public const int EmergencySlotCount = 3;

    /// <summary>When the day's counts start again, in Unix milliseconds; 0 until first read.</summary>
    public long resetAt;

    public List<AdCount> banners = [];
    public List<AdCount> gifts = [];
    public List<EmergencySlot> emergency = [];

    public int tickets;
    public AdCount luckyAd = new();

    /// <summary>The ads issued lately, oldest first (<see cref="AdVerification"/>).</summary>
    public List<IssuedAd> ads = [];
    public List<bool> missionsClaimed = [];

    /// <summary>Session time counted today, in milliseconds, and up to when it has been counted.</summary>
    public long sessionMsToday;
    public long countedUntil;

    /// <summary>Commander day gifts claimed so far (day 1 first), and the day number (days since the epoch) of the last claim.</summary>
    public int commanderClaimed;
    public long commanderLastDay = -1;

    /// <summary>The last answer to the rating prompt (-1 none) and the day it was given.</summary>
    public int ratingState = -1;
    public long ratingDay = -1;

    public static long DayOf(long ms) => ms / DayMs;

    public static long NextReset(long nowMs) => (DayOf(nowMs) + 1) * DayMs;

    /// <summary>Fills missing entries and starts a new day when the reset time has passed.</summary>
    public void Roll(long nowMs)
    {
        while (banners.Count < BannerCount) banners.Add(new AdCount());
        while (gifts.Count < GiftCount) gifts.Add(new AdCount());
        while (emergency.Count < EmergencySlotCount) emergency.Add(new EmergencySlot());
        var missions = AdLuckyItemSheet.GetDictionary().Count;
        while (missionsClaimed.Count < missions) missionsClaimed.Add(false);
        if (resetAt == 0) resetAt = NextReset(nowMs);
        if (nowMs < resetAt) return;
        resetAt = NextReset(nowMs);
        foreach (var item in banners) item.NewDay();
        foreach (var item in gifts) item.NewDay();
        luckyAd.NewDay();
        // A slot claimed yesterday is blank again; one still collecting keeps its material and progress.
        for (var i = 0; i < emergency.Count; i++)
        {
            if (emergency[i].ads.state == 2) emergency[i] = new EmergencySlot();
            else emergency[i].ads.watchedToday = 0;
        }
        for (var i = 0; i < missionsClaimed.Count; i++) missionsClaimed[i] = false;
        sessionMsToday = 0;
    }

    /// <summary>
    /// Adds the time <paramref name="session"/> has been online since its login, leaving out what was counted already
    /// (two connections at once are one player's time) and what lies before today's start.
    /// </summary>
    public void CountSession(GameSession session, long nowMs)
    {
        var from = Math.Max(Math.Max(session.LoggedInAtMs, countedUntil), resetAt - DayMs);
        if (nowMs <= from) return;
        sessionMsToday += nowMs - from;
        countedUntil = nowMs;
    }

    /// <summary>The counted session time in the missions' unit, minutes.</summary>
    public int SessionMinutes => (int)(sessionMsToday / 60_000);

    private const string Table = "live_ops_state";

    public static LiveOpsState Load(RequestContext context)
    {
        var state = AccountDocuments.Load(context, Table, static () => new LiveOpsState());
        state.Roll(context.NowMs);
        return state;
    }

    public void Save(RequestContext context) => AccountDocuments.Save(context, Table, this);
}
