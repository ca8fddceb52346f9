using System.Text.RegularExpressions;
using Bravik.Game.Frame;
using Bravik.Game.Tests.Support;
using Bravik.Game.Tests.Support.WallFixture;

namespace Bravik.Game.Tests;

/// <summary>
/// The walls between the game's rooms: every type of the game assembly sits in a room's namespace, and a room uses
/// only the rooms on the floors below it and the rooms before it on its own floor, as the floors table in the game's
/// README sets them. The table is read from the README, so it is written once and shown where people read about the
/// rooms; the directions it allows must form no loop.
/// </summary>
public partial class RoomWallsTests
{
    private const string GameNamespace = "Bravik.Game.";

    /// <summary>The publisher SDK keeps its own namespace inside the network room's namespace.</summary>
    private static readonly Dictionary<string, string> ForeignNamespaces = new() { ["Varesk"] = "Net" };

    private static Floors GameFloors() => Floors.Read(File.ReadAllText(ReadmePath()));

    [Fact]
    public void Every_room_uses_only_the_floors_below_it_and_the_rooms_before_it_on_its_floor()
    {
        var floors = GameFloors();
        var crossings = Crossings(new TypeUses(typeof(GameRun).Assembly.Location), floors, GameNamespaceOf);
        Assert.True(crossings.Count == 0,
            "These uses go against the floors in src/Bravik.Game/README.md (move the code: an event, an interface the higher room registers, a registry):\n"
            + string.Join("\n", crossings));
    }

    [Fact]
    public void The_floors_hold_every_room_once_and_allow_no_loop()
    {
        var floors = GameFloors();
        var folders = Directory.GetDirectories(Path.GetDirectoryName(ReadmePath())!)
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Select(name => char.ToUpperInvariant(name![0]) + name[1..])
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.Equal(folders, floors.Namespaces.Order(StringComparer.Ordinal).ToList());
        Assert.Empty(floors.Faults());
    }

    [Fact]
    public void Only_the_listed_types_look_up_types_or_members_at_run_time()
    {
        var listed = Floors.ReflectionList(File.ReadAllText(ReadmePath()));
        var found = new TypeUses(typeof(GameRun).Assembly.Location).Reflecting
            .Where(type => GameNamespaceOf(type) is not null)
            .Select(ShortName)
            .ToHashSet();
        Assert.True(found.SetEquals(listed),
            "types that look up types or members at run time, against the list in src/Bravik.Game/README.md: not listed "
            + string.Join(", ", found.Except(listed).Order(StringComparer.Ordinal)) + "; listed but no longer looking "
            + string.Join(", ", listed.Except(found).Order(StringComparer.Ordinal)));
    }

    [Theory]
    [InlineData("| 0 | `Lower` |\n| 1 | `Upper` |", true)]
    [InlineData("| 0 | `Lower`, `Upper` |", true)]
    [InlineData("| 0 | `Upper`, `Lower` |", false)]
    [InlineData("| 0 | `Upper` |\n| 1 | `Lower` |", false)]
    [InlineData("| 1 | `Lower` |\n| 0 | `Upper` |", false)]
    [InlineData("| 0 | `Both` (`Upper`, `Lower`) |", true)]
    public void A_use_against_the_floors_is_reported_with_both_types(string table, bool allowed)
    {
        var floors = Floors.Read(FixtureReadme(table));
        var crossings = Crossings(new TypeUses(typeof(RoomWallsTests).Assembly.Location), floors, FixtureNamespaceOf);
        string[] everyWay =
        [
            "Upper uses Lower: InAttribute -> LowerAttribute",
            "Upper uses Lower: InBaseType -> LowerBase",
            "Upper uses Lower: InBody -> LowerStatics",
            "Upper uses Lower: InConstraint`1 -> LowerBase",
            "Upper uses Lower: InField -> LowerRecord",
            "Upper uses Lower: InGenericArgument -> LowerRecord",
            "Upper uses Lower: InLambda -> LowerStatics",
            "Upper uses Lower: InLocal -> LowerRecord",
            "Upper uses Lower: InSignature -> LowerRecord",
            "Upper uses Lower: InTypeOf -> LowerRecord",
        ];
        Assert.Equal(allowed ? [] : everyWay, crossings);
    }

    [Fact]
    public void A_type_outside_every_room_is_reported()
    {
        var floors = Floors.Read(FixtureReadme("| 0 | `Upper` |"));
        var crossings = Crossings(new TypeUses(typeof(RoomWallsTests).Assembly.Location), floors, FixtureNamespaceOf);
        Assert.Contains("LowerRecord is in no room (Bravik.Game.Tests.Support.WallFixture.Lower)", crossings);
    }

    [Theory]
    [InlineData("| 0 | `Lower` |\n| 1 | `Upper` |\n| 2 | `Lower` |", "the room Lower is listed twice", "loop: Lower -> Upper -> Lower")]
    [InlineData("| 0 | `Lower`, `Upper`, `Lower` |", "the room Lower is listed twice", "loop: Lower -> Upper -> Lower")]
    [InlineData("| 0 | `Lower` |\n| 1 | `Upper` (`Upper`, `Lower`) |", "the namespace Lower is in two rooms", "loop: Lower -> Upper -> Lower")]
    public void A_table_that_would_allow_a_loop_is_refused(string table, string fault, string loop)
    {
        var faults = Floors.Read(FixtureReadme(table)).Faults();
        Assert.Contains(fault, faults);
        Assert.Contains(loop, faults);
    }

    [Fact]
    public void The_loop_finder_names_a_loop_of_three_and_passes_a_chain()
    {
        var loop = new Dictionary<string, IReadOnlySet<string>>
        {
            ["A"] = new HashSet<string> { "B" },
            ["B"] = new HashSet<string> { "C" },
            ["C"] = new HashSet<string> { "A" },
        };
        Assert.Equal("A -> B -> C -> A", Floors.FindLoop(loop));
        loop["C"] = new HashSet<string>();
        Assert.Null(Floors.FindLoop(loop));
    }

    [Fact]
    public void A_look_up_by_name_is_found_and_a_plain_type_test_is_not()
    {
        var reflecting = new TypeUses(typeof(RoomWallsTests).Assembly.Location).Reflecting;
        Assert.Contains("Bravik.Game.Tests.Support.WallFixture.Upper.ByName", reflecting);
        Assert.DoesNotContain("Bravik.Game.Tests.Support.WallFixture.Upper.InTypeOf", reflecting);
        Assert.Equal(["ByName", "TurnReflection"], Floors.ReflectionList(FixtureReadme("| 0 | `Lower` |")).Order(StringComparer.Ordinal));
    }

    private static string FixtureReadme(string table) =>
        "# Fixture\n\n## Walls between rooms\n\n| Floor | Rooms |\n|---|---|\n" + table + "\n\nLooked up by name:\n\n"
        + "- `ByName`: a fixture\n- `TurnReflection`: another\n\n## Next\n\n| 9 | `Ignored` |\n";

    private static string? FixtureNamespaceOf(string fullName)
    {
        const string prefix = "Bravik.Game.Tests.Support.WallFixture.";
        if (!fullName.StartsWith(prefix, StringComparison.Ordinal)) return null;
        return fullName[prefix.Length..].Split('.')[0];
    }

    /// <summary>The room namespace of a game type, "" for one of the assembly in no room's namespace, null for another assembly's.</summary>
    private static string? GameNamespaceOf(string fullName)
    {
        var dot = fullName.IndexOf('.', StringComparison.Ordinal);
        if (dot > 0 && ForeignNamespaces.TryGetValue(fullName[..dot], out var ns)) return ns;
        if (!fullName.StartsWith(GameNamespace, StringComparison.Ordinal)) return fullName.Contains('.') ? null : "";
        var rest = fullName[GameNamespace.Length..];
        return rest.Contains('.') ? rest[..rest.IndexOf('.', StringComparison.Ordinal)] : "";
    }

    /// <summary>
    /// Each use of a type in a room the floors do not let its room use, as "Room uses Other: Type -> UsedType", and
    /// each type whose namespace is in no room, sorted. <paramref name="namespaceOf"/> gives a type's namespace, or
    /// null for a type the walls do not cover.
    /// </summary>
    private static List<string> Crossings(TypeUses uses, Floors floors, Func<string, string?> namespaceOf)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (type, used) in uses.Uses)
        {
            if (type.StartsWith('<')) continue;
            var ns = namespaceOf(type);
            if (ns is null) continue;
            if (floors.RoomOf(ns) is not { } room)
            {
                found.Add($"{ShortName(type)} is in no room ({Namespace(type)})");
                continue;
            }
            foreach (var other in used)
            {
                var otherNs = namespaceOf(other);
                if (otherNs is null || floors.RoomOf(otherNs) is not { } otherRoom || otherRoom == room) continue;
                if (!floors.Allowed[room].Contains(otherRoom)) found.Add($"{room} uses {otherRoom}: {ShortName(type)} -> {ShortName(other)}");
            }
        }
        return [.. found];
    }

    private static string ShortName(string fullName) => fullName[(fullName.LastIndexOf('.') + 1)..];

    private static string Namespace(string fullName) => fullName.Contains('.') ? fullName[..fullName.LastIndexOf('.')] : "(global)";

    private static string ReadmePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bravik.slnx")))
                return Path.Combine(dir.FullName, "src", "Bravik.Game", "README.md");
        throw new InvalidOperationException("the repository root (Bravik.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The floors table under the README's "Walls between rooms" heading: a row "| floor | `Room`, `Room` (`Ns`, `Ns`) |"
    /// per floor, the rooms in order; a room is its own namespace unless it names its namespaces in brackets. A room
    /// may use the rooms of the floors below and the rooms before it on its floor.
    /// </summary>
    private sealed partial class Floors
    {
        private readonly List<string> _faults = [];
        private readonly Dictionary<string, string> _roomOf = new(StringComparer.Ordinal);
        private readonly List<(string Ns, string Room)> _claims = [];

        private HashSet<string> May(string room)
        {
            if (!Allowed.TryGetValue(room, out var may)) Allowed[room] = may = new HashSet<string>(StringComparer.Ordinal);
            return (HashSet<string>)may;
        }

        /// <summary>The rooms each room may use.</summary>
        public Dictionary<string, IReadOnlySet<string>> Allowed { get; } = new(StringComparer.Ordinal);

        public IEnumerable<string> Namespaces => _roomOf.Keys;

        public string? RoomOf(string ns) => _roomOf.GetValueOrDefault(ns);

        /// <summary>Rooms listed twice, namespaces in two rooms, and a loop the allowed directions would make.</summary>
        public List<string> Faults()
        {
            var faults = new List<string>(_faults);
            if (FindLoop(Allowed) is { } loop) faults.Add("loop: " + loop);
            return faults;
        }

        public static Floors Read(string readme)
        {
            var floors = new Floors();
            var placed = new List<(int Floor, string Room)>();
            foreach (Match row in Row().Matches(Section(readme)))
            {
                var floor = int.Parse(row.Groups["floor"].Value, System.Globalization.CultureInfo.InvariantCulture);
                foreach (Match entry in Entry().Matches(row.Groups["rooms"].Value))
                {
                    var room = entry.Groups["room"].Value;
                    if (placed.Any(p => p.Room == room)) floors._faults.Add($"the room {room} is listed twice");
                    placed.Add((floor, room));
                    var namespaces = entry.Groups["ns"].Success
                        ? Name().Matches(entry.Groups["ns"].Value).Select(m => m.Groups[1].Value).ToList()
                        : [room];
                    foreach (var ns in namespaces)
                    {
                        floors._claims.Add((ns, room));
                        if (!floors._roomOf.TryAdd(ns, room) && floors._roomOf[ns] != room) floors._faults.Add($"the namespace {ns} is in two rooms");
                    }
                }
            }
            Assert.NotEmpty(placed);
            // A room listed twice may use what either place allows, and rooms that share a namespace are one code:
            // that is how such a table would loop.
            for (var i = 0; i < placed.Count; i++)
            {
                var (floor, room) = placed[i];
                var may = floors.May(room);
                for (var j = 0; j < placed.Count; j++)
                    if (placed[j].Room != room && (placed[j].Floor < floor || placed[j].Floor == floor && j < i)) may.Add(placed[j].Room);
            }
            foreach (var (ns, room) in floors._claims)
                if (floors._roomOf[ns] != room)
                {
                    floors.May(room).Add(floors._roomOf[ns]);
                    floors.May(floors._roomOf[ns]).Add(room);
                }
            return floors;
        }

        /// <summary>The names of the list under "Looked up by name" in the same section, one "- `Type`: why" a line.</summary>
        public static HashSet<string> ReflectionList(string readme)
        {
            var section = Section(readme);
            var start = section.IndexOf("Looked up by name", StringComparison.Ordinal);
            Assert.True(start >= 0, "the walls section has no \"Looked up by name\" list");
            return ListLine().Matches(section[start..]).Select(m => m.Groups["type"].Value).ToHashSet(StringComparer.Ordinal);
        }

        /// <summary>A loop among the directions, as "A -> B -> A", or null when there is none.</summary>
        public static string? FindLoop(IReadOnlyDictionary<string, IReadOnlySet<string>> directions)
        {
            var state = new Dictionary<string, int>(StringComparer.Ordinal);
            var path = new List<string>();
            foreach (var start in directions.Keys.Order(StringComparer.Ordinal))
                if (Visit(start) is { } loop) return loop;
            return null;

            string? Visit(string room)
            {
                switch (state.GetValueOrDefault(room))
                {
                    case 1: return string.Join(" -> ", path[path.IndexOf(room)..].Append(room));
                    case 2: return null;
                }
                state[room] = 1;
                path.Add(room);
                foreach (var next in directions.GetValueOrDefault(room)?.Order(StringComparer.Ordinal) ?? Enumerable.Empty<string>())
                    if (Visit(next) is { } loop) return loop;
                path.RemoveAt(path.Count - 1);
                state[room] = 2;
                return null;
            }
        }

        private static string Section(string readme)
        {
            var at = readme.IndexOf("## Walls between rooms", StringComparison.Ordinal);
            Assert.True(at >= 0, "the README has no \"Walls between rooms\" section");
            var section = readme[at..];
            var next = section.IndexOf("\n## ", 3, StringComparison.Ordinal);
            return next > 0 ? section[..next] : section;
        }

        [GeneratedRegex(@"^\| *(?<floor>\d+) *\|(?<rooms>[^|\n]*)\|", RegexOptions.Multiline)]
        private static partial Regex Row();

        [GeneratedRegex(@"`(?<room>\w+)`(?: *\((?<ns>[^)]*)\))?")]
        private static partial Regex Entry();

        [GeneratedRegex(@"`(\w+)`")]
        private static partial Regex Name();

        [GeneratedRegex(@"^- `(?<type>\w+)`", RegexOptions.Multiline)]
        private static partial Regex ListLine();
    }
}
