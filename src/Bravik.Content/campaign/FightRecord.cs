using System.Text.Json;

namespace Bravik.Content.Campaign;

/// <summary>
/// How a miniboss or boss fights, as its record in kinds.json gives it under "fight": where it comes out, its phases
/// and the level-data calls each makes, the calls made on its other events, its lasers' beams and where it wanders.
/// </summary>
public sealed class FightRecord
{
    /// <summary>Where it comes out in its wave.</summary>
    public SpawnRecord? Spawn { get; set; }
    /// <summary>Where it may teleport to, x and y in its arena; the first is where it comes out.</summary>
    public List<float[]> Spots { get; set; } = [];
    /// <summary>Phase 1 (its calls made when it starts), then each later phase from the share of hit points it names.</summary>
    public List<PhaseRecord> Phases { get; set; } = [];
    /// <summary>Calls made on other events of its logic class ("OnDead", "phase2"), by event.</summary>
    public Dictionary<string, List<FightCall>> On { get; set; } = [];
    /// <summary>Fields of its logic class its turn sets, by name.</summary>
    public Dictionary<string, JsonElement> Fields { get; set; } = [];
    /// <summary>Free turns beside its own whose enemies it brings out itself: the turn's name and the enemy's.</summary>
    public Dictionary<string, string> Turns { get; set; } = [];
    /// <summary>The kinds a boss node fields together in its place (the halves of a pair), partners of each other.</summary>
    public List<string> Pair { get; set; } = [];
    /// <summary>Its lasers' beams by gun: length and width.</summary>
    public Dictionary<string, float[]> Beams { get; set; } = [];
    /// <summary>How far about its spot it drifts while it hovers: across and up.</summary>
    public float[]? Wander { get; set; }
}

/// <summary>Where a miniboss or boss comes out: at x in its arena, standing on the floor or, for fliers, that high over it.</summary>
public sealed class SpawnRecord
{
    public float X { get; set; }
    public float? Over { get; set; }
}

/// <summary>A phase of a fight: the share of hit points it starts from (none for the first) and the calls it makes.</summary>
public sealed class PhaseRecord
{
    public float? Hp { get; set; }
    public List<FightCall> Calls { get; set; } = [];
}

/// <summary>
/// A level-data call of a boss's logic class with its values by name. A value "@Name" is the free turn of that name,
/// "@partner" the turn of the other half of a pair; "$middle" is the arena's middle x, "$spots" the fight's spots, and
/// "$spawn DX DY" the point that far from where it came out.
/// </summary>
public sealed class FightCall
{
    public string Call { get; set; } = "";
    public Dictionary<string, JsonElement> With { get; set; } = [];
}
