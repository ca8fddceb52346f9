using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bravik.Content.Campaign;

/// <summary>A mistake in an authored content file: which file, which entry, and what is wrong.</summary>
public sealed class ContentError(string file, string entry, string problem) : Exception(file + ": " + entry + ": " + problem)
{
    public string File { get; } = file;
    public string Entry { get; } = entry;
    public string Problem { get; } = problem;
}

/// <summary>Where an enemy of a kind may be set down: walking on a floor, hovering, or on any surface it crawls.</summary>
public enum KindPlace
{
    Floor,
    Air,
    Surface,
}

/// <summary>
/// One enemy kind as a designer writes it in kinds.json: the recipe (the code that knows its logic class and the shape
/// of its brain) and the settings that recipe reads. A kind may inherit every setting of a parent entry and override some.
/// </summary>
public sealed class KindRecord
{
    [JsonIgnore] public string Name { get; set; } = "";
    [JsonIgnore] public string File { get; set; } = "";
    public string? Inherits { get; set; }
    /// <summary>The name development scenes show.</summary>
    public string Title { get; set; } = "";
    /// <summary>The recipe that builds it: a kind of code, named by its logic class's role ("Wolf", "ShootingDrone", ...).</summary>
    public string Recipe { get; set; } = "";
    /// <summary>
    /// "kind" for the ordinary waves, "companion" for what another enemy brings out, "miniboss", "boss", and "part"
    /// for what a boss's recipe builds beside it (a half of a pair, its brood), never named by a chapter.
    /// </summary>
    public string Role { get; set; } = "kind";
    public string Rig { get; set; } = "";
    public float[] Size { get; set; } = [];
    public int SheetId { get; set; }
    public KindPlace Place { get; set; }
    /// <summary>How far the model sits under the body's centre; unset, a standing kind's feet touch the floor.</summary>
    public float? ModelY { get; set; }
    public string Type { get; set; } = "Human";
    public float? WalkSpeed { get; set; }
    public float? FlySpeed { get; set; }
    /// <summary>The sheet's touch damage index; unset, the kind hurts nothing by touch.</summary>
    public int? Touch { get; set; }
    /// <summary>The sheet's touch damage index of its beam, for the kinds that burn with one.</summary>
    public int? Beam { get; set; }
    /// <summary>Its share of the wave's kill energy against the other enemies of the wave; unset, 1.</summary>
    public float? Valuation { get; set; }
    /// <summary>How high it jumps, for the kinds that jump.</summary>
    public float? Jump { get; set; }
    public AimRecord? Aim { get; set; }
    public List<GunRecord> Guns { get; set; } = [];
    /// <summary>The numbers of its brain: sight radius, patrol reach, waits and timings, by name.</summary>
    public Dictionary<string, float> Brain { get; set; } = [];
    /// <summary>What it brings out through a free turn of its wave, and the call that hands it the turn.</summary>
    public CompanionRecord? Companion { get; set; }
    /// <summary>Calls its turn's level data makes when it starts.</summary>
    public List<CallRecord> Started { get; set; } = [];
    /// <summary>How a miniboss or boss fights: its spawn, phases, calls, beams and wander.</summary>
    public FightRecord? Fight { get; set; }

    public Vector2 BodySize => Size.Length == 2 ? new Vector2(Size[0], Size[1]) : throw Error("\"size\" needs two numbers");

    public bool Flies => Place == KindPlace.Air;

    /// <summary>A brain number the recipe needs; a missing one names the file and the kind.</summary>
    public float Num(string name) => Brain.TryGetValue(name, out var value) ? value : throw Error("the brain needs \"" + name + "\"");

    public GunRecord Gun(int index) => index < Guns.Count ? Guns[index] : throw Error("the recipe needs gun " + index);

    /// <summary>How it aims, for the recipes that turn a gun to the hero; a missing one names the file and the kind.</summary>
    public AimRecord NeededAim => Aim ?? throw Error("the recipe needs an \"aim\"");

    public ContentError Error(string problem) => new(File, Name, problem);

    /// <summary>The fight a miniboss's or boss's recipe reads; a missing one names the file and the kind.</summary>
    public FightRecord NeededFight => Fight ?? throw Error("the recipe needs a \"fight\"");

    /// <summary>The length and width of the beam of the laser gun <paramref name="gun"/>.</summary>
    public (float Length, float Width) BeamOf(string gun) =>
        Fight?.Beams.TryGetValue(gun, out var beam) == true && beam.Length == 2 ? (beam[0], beam[1])
        : throw Error("the recipe needs \"fight\": { \"beams\": { \"" + gun + "\": [length, width] } }");
}

/// <summary>How a kind turns its gun to the hero.</summary>
public sealed class AimRecord
{
    public float Speed { get; set; }
    /// <summary>Shows a warning line along the gun before each shot.</summary>
    public bool Line { get; set; }
    /// <summary>The rig's bone turned so the gun points at the aim; unset, only the aim bone moves.</summary>
    public string? Arm { get; set; }
}

/// <summary>One shot pattern of a gun: its kind, its bullet, and the numbers of its volley.</summary>
public sealed class GunRecord
{
    /// <summary>
    /// The gun it goes on, for the recipes that take their guns by name (the minibosses and bosses); the patterns of one
    /// name fire in order from one gun.
    /// </summary>
    public string? Gun { get; set; }
    /// <summary>The gun plays its patterns over and over rather than once per call.</summary>
    public bool Loop { get; set; }
    /// <summary>
    /// "linear" (aimed rounds one after another), "nway" (an aimed fan), "straight" (unaimed rounds), "fan" (an unaimed
    /// fan), "ring" (rounds all around) or "follow" (rounds along the gun as it is turned).
    /// </summary>
    public string Pattern { get; set; } = "linear";
    /// <summary>"bullet", "orb" (a bouncing round), or a bullet a recipe makes of its own (the second tank's "fireBomb").</summary>
    public string Bullet { get; set; } = "bullet";
    /// <summary>The wait before the volley.</summary>
    public float After { get; set; }
    /// <summary>The sheet's shot damage index.</summary>
    public int Damage { get; set; }
    public int Count { get; set; } = 1;
    public int Ways { get; set; } = 1;
    public float Angle { get; set; }
    public float Speed { get; set; }
    /// <summary>Seconds between the rounds of a volley.</summary>
    public float Between { get; set; }
    /// <summary>Seconds a round flies before it is taken back; unset, the shared default.</summary>
    public float? Lifetime { get; set; }
    /// <summary>Degrees the rounds of an unaimed pattern leave at ("straight"), or the middle of its fan ("fan"); unset, 180 (to the left).</summary>
    public float? Direction { get; set; }
}

public sealed class CompanionRecord
{
    public string Kind { get; set; } = "";
    /// <summary>The method of the kind's logic class that receives the free turn.</summary>
    public string Call { get; set; } = "";
}

public sealed class CallRecord
{
    public string Call { get; set; } = "";
    public List<JsonElement> Args { get; set; } = [];
}

/// <summary>One chapter as a designer writes it: its look, its boss, and its ten template lists.</summary>
public sealed class ChapterRecord
{
    [JsonIgnore] public string File { get; set; } = "";
    public int Chapter { get; set; }
    public string Theme { get; set; } = "";
    /// <summary>The kinds its waves may field; the lint holds every wave to it.</summary>
    public List<string> Roster { get; set; } = [];
    public string Boss { get; set; } = "";
    public LookRecord Look { get; set; } = new();
    /// <summary>The template lists by name: power0, power25, power50, supply, miniboss and their "Extra" lists.</summary>
    public Dictionary<string, List<WaveRecord>> Lists { get; set; } = [];

    public ContentError Error(string entry, string problem) => new(File, entry, problem);
}

/// <summary>A chapter's look: tile colours, four decoration pieces, and the sky of its backgrounds.</summary>
public sealed class LookRecord
{
    public string Ground { get; set; } = "";
    public string GroundTop { get; set; } = "";
    public string Platform { get; set; } = "";
    public string Ledge { get; set; } = "";
    public List<DecorRecord> Decor { get; set; } = [];
    public string SkyTop { get; set; } = "";
    public string SkyLow { get; set; } = "";
    public string Far { get; set; } = "";
    public string Near { get; set; } = "";
    /// <summary>The shape of the skyline's pieces: "blocks" (buildings), "dunes", "peaks", "towers" or "trees".</summary>
    public string Skyline { get; set; } = "blocks";
}

/// <summary>A decoration piece: a shape ("box", "pillar", "mound", "spike", "orb") and its colour.</summary>
public sealed class DecorRecord
{
    public string Shape { get; set; } = "box";
    public string Colour { get; set; } = "";
}

/// <summary>
/// One wave template: its arena layout, its parts and their turns; or a miniboss wave, whose turns are the escort.
/// With <c>copies</c> the same wave is authored that many times, each on the next layout.
/// </summary>
public sealed class WaveRecord
{
    public string Name { get; set; } = "";
    public int Layout { get; set; }
    public int Copies { get; set; } = 1;
    public string? Miniboss { get; set; }
    /// <summary>Level hazards: "missilePad X", "crate X".</summary>
    public List<string> Hazards { get; set; } = [];
    /// <summary>Cells painted over the layout's tiles, applied in order: "platform X Y", "ledge X Y", "empty X Y", ...</summary>
    public List<string> Tiles { get; set; } = [];
    /// <summary>Obstacles standing in the arena: "Crate X Y", "Barrel X Y", "Mound X Y", "Spike X Y".</summary>
    public List<string> Obstacles { get; set; } = [];
    public List<PartRecord> Parts { get; set; } = [];
}

/// <summary>A wave part: its turns run together; a decor part's enemies stand as decoration until the fight reaches them.</summary>
public sealed class PartRecord
{
    public bool Decor { get; set; }
    public List<TurnRecord> Turns { get; set; } = [];
}

/// <summary>A turn: one kind, where each comes out, when the first comes and the wait between the next.</summary>
public sealed class TurnRecord
{
    public string Kind { get; set; } = "";
    /// <summary>"floor X", "air X", "on P A" (platform P of the layout, fraction A of its length) or "fixed X Y"; then "flip" or "rot R".</summary>
    public List<string> Spots { get; set; } = [];
    public float Begin { get; set; }
    public float Each { get; set; } = 0.6f;
}
