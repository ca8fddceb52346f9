/*
 * Holds the campaign's requests and replies, from reading chapter data through starting zones and
 * nodes to claiming rewards. A request and its reply return the same e5 name from GetEvent, so the
 * class prefix, CS or SC, tells the direction. Requests carry ids and indexes, and most replies
 * bring back updated progress or chapter records for the client to take over. Replies without
 * fields only acknowledge the request.
 */
namespace Bravik.Protocol;

// Family 5: the campaign.

public sealed class CSGetChapterData : CSMessage
{
    public bool ignoreStamina;

    public override string GetEvent() => "e5.1";
}

public sealed class SCGetChapterData : SCMessage
{
    public ChapterProgress? chapterProgress;
    public List<ChapterData>? chapters;
    public int numPlayNode;

    public override string GetEvent() => "e5.1";
}

public sealed class CSStartChapter : CSMessage
{
    public int chapId;
    public int zoneId;

    public override string GetEvent() => "e5.2";
}

/// <summary>
/// Carries no state: the client learns that the start was answered, but any changed progress has to
/// come from another message, such as SCGetChapterData.
/// </summary>
public sealed class SCStartChapter : SCMessage
{
    public override string GetEvent() => "e5.2";
}

public sealed class CSCompleteNode : CSMessage
{
    public int charId;
    public int nodeIndex;
    /// <summary>
    /// The outcome travels as a flag, so despite its class name this message can also report a node
    /// that was not completed.
    /// </summary>
    public bool complete;
    public int waveStart;
    public int waveEnd;
    public List<PerkResource>? perkResources;

    public override string GetEvent() => "e5.3";
}

public sealed class SCCompleteNode : SCMessage
{
    /// <summary>
    /// Singular here, though it is a list; SCClaimRewardNode calls the same type of list resources.
    /// </summary>
    public List<ResourceValue>? resource;

    public override string GetEvent() => "e5.3";
}

public sealed class CSStartZone : CSMessage
{
    /// <summary>
    /// Only the chapter is named, with no zone id as in CSStartChapter, so the zone does not travel
    /// with this request.
    /// </summary>
    public int chapId;
    public bool tutorial;

    public override string GetEvent() => "e5.4";
}

public sealed class SCStartZone : SCMessage
{
    public ChapterProgress? chapterProgress;
    public List<CharacterInf>? characterInfos;

    public override string GetEvent() => "e5.4";
}

public sealed class CSStartNode : CSMessage
{
    public int nodeIndex;

    public override string GetEvent() => "e5.5";
}

public sealed class SCStartNode : SCMessage
{
    public override string GetEvent() => "e5.5";
}

public sealed class CSQuitZone : CSMessage
{
    public override string GetEvent() => "e5.6";
}

public sealed class SCQuitZone : SCMessage
{
    /// <summary>
    /// The overall progress and the one chapter are separate records, and either may be null, so
    /// each needs its own check.
    /// </summary>
    public ChapterProgress? chapterProgress;
    public ChapterData? chapter;

    public override string GetEvent() => "e5.6";
}

public sealed class CSSelectCharacterInNode : CSMessage
{
    public int charId;

    public override string GetEvent() => "e5.7";
}

/// <summary>Selects the hero before replacing its record, so the current hero is the record held before the answer.</summary>
public sealed class SCSelectCharacterInNode : SCMessage
{
    public CharacterInf? character;

    public override string GetEvent() => "e5.7";
}

public sealed class CSAutoFill : CSMessage
{
    public int chapId;

    public override string GetEvent() => "e5.8";
}

public sealed class SCAutoFill : SCMessage
{
    /// <summary>
    /// The request gives no more than a chapter id, so the client finds out what was filled in by
    /// reading this record.
    /// </summary>
    public ChapterData? chapterData;

    public override string GetEvent() => "e5.8";
}

public sealed class CSClaimRewardNode : CSMessage
{
    public int nodeIndex;
    public int rewardIndex;

    public override string GetEvent() => "e5.9";
}

public sealed class SCClaimRewardNode : SCMessage
{
    public List<ResourceValue>? resources;
    public ChapterData? chapter;

    public override string GetEvent() => "e5.9";
}

public sealed class CSGetChapterFinish : CSMessage
{
    public override string GetEvent() => "e5.10";
}

public sealed class SCGetChapterFinish : SCMessage
{
    public ChapterFinish? chapterFinish;

    public override string GetEvent() => "e5.10";
}

public sealed class CSSelectCharacterInZone : CSMessage
{
    /// <summary>
    /// Four plain ints in a row: the compiler will not notice a chapter, zone or hero id put in
    /// another's place, so set them by name.
    /// </summary>
    public int chapId;
    public int zoneId;
    public int charId;
    public int index;

    public override string GetEvent() => "e5.11";
}

public sealed class SCSelectCharacterInZone : SCMessage
{
    public ChapterData? chapterData;
    public List<VehicleInf>? vehicleInfos;

    public override string GetEvent() => "e5.11";
}

public sealed class SCUpdateChapter : SCMessage
{
    /// <summary>
    /// Chapters only: unlike SCGetChapterData this push has neither chapterProgress nor
    /// numPlayNode, so it gives no new value for those.
    /// </summary>
    public List<ChapterData>? chapters;

    public override string GetEvent() => "e5.12";
}
