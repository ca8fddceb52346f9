namespace Bravik.Protocol;

// The campaign state as it travels.

public partial class ChapterProgress
{
    public int maxChapterCanPlay;

    /// <summary>-1 when no zone is being played.</summary>
    public int currentChapterPlaying;

    public int currentZonePlaying;
}

public partial class ChapterData
{
    public Zone[]? zones;
    public int id;
}

public partial class Zone
{
    /// <summary>-1 none.</summary>
    public int vehicle;

    /// <summary>The hero per slot, negative when empty.</summary>
    public int[]? characters;

    public List<LevelNode>? nodes;
}

public partial class LevelNode
{
    /// <summary>0 treasure, 1 normal, 2 boss.</summary>
    public int type;

    public int power;

    /// <summary>0 locked, 1 unlocked, 2 completed.</summary>
    public int status;

    /// <summary>0, 1, 2 for 10, 15, 20 enemy waves.</summary>
    public int lengthType;

    public int[]? linkedLevels;
    public List<LevelReward>? rewards;
}

public partial class LevelReward
{
    /// <summary>0 locked, 1 claimable, 2 claimed.</summary>
    public int status;

    /// <summary>0 chest, 1 damage boost, 2 fire-rate boost, 3 health boost.</summary>
    public int type;
}

public partial class ChapterFinish
{
    /// <summary>0 won a new chapter, 1 won an old chapter, 2 defeat, 3 zone quit.</summary>
    public int state;

    public List<ResourceValue>? resources;
}

public partial class PerkLevel
{
    public int id;
    public int level;
}

/// <summary>How many times a resource perk was taken in a level.</summary>
public partial class PerkResource
{
    /// <summary>0 gold, 1 gem, 2 energy.</summary>
    public int type;

    public int num;
}
