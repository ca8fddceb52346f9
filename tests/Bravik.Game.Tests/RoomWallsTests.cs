using System.Text.RegularExpressions;
using Bravik.Game.Frame;
using Bravik.Game.Tests.Support;
using Bravik.Game.Tests.Support.WallFixture;

namespace Bravik.Game.Tests;

/// <summary>
/// The walls between the game's rooms: every type of the game assembly sits in a room's namespace, and a room uses
/// only the rooms that the list in the game's README allows it. The list is read from the README, so it is written
/// once and shown where people read about the rooms.
/// </summary>
public partial class RoomWallsTests
{
    private const string GameNamespace = "Bravik.Game.";

    /// <summary>The publisher SDK keeps its own namespace inside the network room.</summary>
    private static readonly Dictionary<string, string> ForeignNamespaces = new() { ["Varesk"] = "Net" };

    [Fact]
    public void Every_room_uses_only_the_rooms_the_list_allows()
    {
        var allowed = AllowedDirections(File.ReadAllText(ReadmePath()));
        var crossings = Crossings(new TypeUses(typeof(GameRun).Assembly.Location), allowed);
        Assert.True(crossings.Count == 0,
            "These uses cross a wall (add the direction to the list in src/Bravik.Game/README.md only if it belongs there):\n"
            + string.Join("\n", crossings));
    }

    [Fact]
    public void The_list_names_every_room_once_and_only_rooms()
    {
        var allowed = AllowedDirections(File.ReadAllText(ReadmePath()));
        var folders = Directory.GetDirectories(Path.GetDirectoryName(ReadmePath())!)
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Select(name => char.ToUpperInvariant(name![0]) + name[1..])
            .Order()
            .ToList();
        Assert.Equal(folders, allowed.Keys.Order().ToList());
        foreach (var (room, uses) in allowed)
        {
            Assert.DoesNotContain(room, uses);
            Assert.All(uses, used => Assert.Contains(used, allowed.Keys));
        }
    }

    [Fact]
    public void A_use_outside_the_list_is_reported_with_both_types()
    {
        var uses = new TypeUses(typeof(RoomWallsTests).Assembly.Location);
        var allowed = new Dictionary<string, IReadOnlySet<string>>
        {
            ["Upper"] = new HashSet<string>(),
            ["Lower"] = new HashSet<string>(),
        };
        var crossings = Crossings(uses, allowed, FixtureRoom);
        Assert.Equal(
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
            ],
            crossings);

        allowed["Upper"] = new HashSet<string> { "Lower" };
        Assert.Empty(Crossings(uses, allowed, FixtureRoom));
    }

    [Fact]
    public void A_type_outside_every_room_is_reported()
    {
        var uses = new TypeUses(typeof(RoomWallsTests).Assembly.Location);
        var allowed = new Dictionary<string, IReadOnlySet<string>> { ["Upper"] = new HashSet<string>() };
        var crossings = Crossings(uses, allowed, FixtureRoom);
        Assert.Contains("LowerRecord is in no room (Bravik.Game.Tests.Support.WallFixture.Lower)", crossings);
    }

    private static string? FixtureRoom(string fullName)
    {
        const string prefix = "Bravik.Game.Tests.Support.WallFixture.";
        if (!fullName.StartsWith(prefix, StringComparison.Ordinal)) return null;
        return fullName[prefix.Length..].Split('.')[0];
    }

    private static string? GameRoom(string fullName)
    {
        var dot = fullName.IndexOf('.', StringComparison.Ordinal);
        if (dot > 0 && ForeignNamespaces.TryGetValue(fullName[..dot], out var room)) return room;
        if (!fullName.StartsWith(GameNamespace, StringComparison.Ordinal)) return fullName.Contains('.') ? null : "";
        var rest = fullName[GameNamespace.Length..];
        return rest.Contains('.') ? rest[..rest.IndexOf('.', StringComparison.Ordinal)] : "";
    }

    /// <summary>
    /// Each use of a type in another room that the room may not use, as "Room uses Other: Type -> UsedType", and each
    /// type whose namespace is no room, sorted. <paramref name="roomOf"/> gives a type's room, "" for a type of the
    /// assembly in no room's namespace, or null for a type the walls do not cover.
    /// </summary>
    private static List<string> Crossings(TypeUses uses, IReadOnlyDictionary<string, IReadOnlySet<string>> allowed, Func<string, string?>? roomOf = null)
    {
        roomOf ??= GameRoom;
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (type, used) in uses.Uses)
        {
            if (type.StartsWith('<')) continue;
            var room = roomOf(type);
            if (room is null) continue;
            if (!allowed.TryGetValue(room, out var may))
            {
                found.Add($"{ShortName(type)} is in no room ({Namespace(type)})");
                continue;
            }
            foreach (var other in used)
            {
                var otherRoom = roomOf(other);
                if (otherRoom is null || otherRoom == room || !allowed.ContainsKey(otherRoom)) continue;
                if (!may.Contains(otherRoom)) found.Add($"{room} uses {otherRoom}: {ShortName(type)} -> {ShortName(other)}");
            }
        }
        return [.. found];
    }

    private static string ShortName(string fullName) => fullName[(fullName.LastIndexOf('.') + 1)..];

    private static string Namespace(string fullName) => fullName.Contains('.') ? fullName[..fullName.LastIndexOf('.')] : "(global)";

    /// <summary>Reads the list under the README's "Walls between rooms" heading: "- `Room`: `Other`, `Other`".</summary>
    internal static Dictionary<string, IReadOnlySet<string>> AllowedDirections(string readme)
    {
        var section = readme[readme.IndexOf("## Walls between rooms", StringComparison.Ordinal)..];
        var next = section.IndexOf("\n## ", 3, StringComparison.Ordinal);
        if (next > 0) section = section[..next];
        var allowed = new Dictionary<string, IReadOnlySet<string>>();
        foreach (Match line in ListLine().Matches(section))
        {
            var room = line.Groups["room"].Value;
            var uses = RoomName().Matches(line.Groups["uses"].Value).Select(m => m.Groups[1].Value).ToHashSet();
            Assert.True(allowed.TryAdd(room, uses), $"the room {room} is listed twice");
        }
        Assert.NotEmpty(allowed);
        return allowed;
    }

    private static string ReadmePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bravik.slnx")))
                return Path.Combine(dir.FullName, "src", "Bravik.Game", "README.md");
        throw new InvalidOperationException("the repository root (Bravik.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^- `(?<room>\w+)`:(?<uses>[^\n]*)$", RegexOptions.Multiline)]
    private static partial Regex ListLine();

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex RoomName();
}
