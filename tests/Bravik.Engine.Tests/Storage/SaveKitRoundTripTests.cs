/*
 * Saves values through a SaveKit and loads them back, comparing member by member. The nested types
 * supply inherited and public fields, nested records, a null, lists, and dictionaries keyed by
 * strings or by records. Other tests fix the rules for missing keys, deletion and reading through
 * a second kit.
 */
using Bravik.Engine.Storage;

namespace Bravik.Engine.Tests.Storage;

public sealed class SaveKitRoundTripTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly SaveKit _saves;

    public SaveKitRoundTripTests() => _saves = new SaveKit(_temp.Folder);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A record compares by value, so a Cell rebuilt on load finds the same dictionary entry as the
    /// one saved.
    /// </summary>
    public record Cell(int X, int Y);

    public sealed record Room(string Name, List<Cell> Doors);

    public class BaseRecord
    {
        public int baseValue;
    }

    /// <summary>
    /// Its data sits in public fields, one of them inherited; a serialiser that looked at
    /// properties alone would lose all of it.
    /// </summary>
    public sealed class Progress : BaseRecord
    {
        public long hash;
        public double ratio;
        public float speed;
        public string? note;
        public Room? room;
        public List<int> counts = new();
        public Dictionary<string, int> byName = new();
        public Dictionary<Cell, Room> byCell = new();
    }

    [Fact]
    public void Nested_records_public_fields_and_base_fields_come_back()
    {
        // long.MaxValue - 3 is too large for a double to hold exactly, and the ratio is 0.05f
        // widened to a double, so rounding on the way to text or back would break the exact
        // comparisons below.
        var value = new Progress
        {
            baseValue = 7,
            hash = long.MaxValue - 3,
            ratio = 0.05000000074505806,
            speed = 1.02f,
            note = null,
            room = new Room("hall", [new Cell(1, 2), new Cell(-3, 4)]),
            counts = [3, 1, 2],
            byName = new() { ["a"] = 1 },
        };

        Assert.True(_saves.Save("key_node_progress", value));
        var back = _saves.Load<Progress>("key_node_progress");

        Assert.Equal(7, back.baseValue);
        Assert.Equal(long.MaxValue - 3, back.hash);
        Assert.Equal(0.05000000074505806, back.ratio);
        Assert.Equal(1.02f, back.speed);
        Assert.Null(back.note);
        Assert.Equal("hall", back.room!.Name);
        // Doors is compared as a sequence, since Room's own equality would compare the two lists
        // by reference.
        Assert.Equal([new Cell(1, 2), new Cell(-3, 4)], back.room.Doors);
        Assert.Equal([3, 1, 2], back.counts);
        Assert.Equal(1, back.byName["a"]);
    }

    [Fact]
    public void Dictionaries_keyed_by_records_are_stored_as_pairs_and_come_back()
    {
        var map = new Dictionary<Cell, Room>
        {
            [new Cell(0, 0)] = new Room("start", []),
            [new Cell(2, -1)] = new Room("boss", [new Cell(2, 0)]),
        };
        var value = new Progress { byCell = map };

        Assert.True(_saves.Save("Gen_Map", value));
        var text = File.ReadAllText(_saves.PathOf("Gen_Map"));
        var back = _saves.Load<Progress>("Gen_Map");

        // JSON property names must be strings, so a Cell key is written as an object under "Key".
        // The expected text has no spaces, which also ties the test to compact output.
        Assert.Contains("\"Key\":{\"X\":2,\"Y\":-1}", text);
        Assert.Equal(2, back.byCell.Count);
        Assert.Equal("boss", back.byCell[new Cell(2, -1)].Name);
        Assert.Equal([new Cell(2, 0)], back.byCell[new Cell(2, -1)].Doors);
    }

    [Fact]
    public void Plain_values_round_trip_and_missing_keys_give_the_default()
    {
        Assert.True(_saves.Save("key_remote_config_hash", 42L));
        Assert.Equal(42L, _saves.Load("key_remote_config_hash", -1L));
        // A missing key gives the caller's default, or null for a Room, and TryLoad reports false;
        // none of them throws.
        Assert.Equal(-1L, _saves.Load("absent", -1L));
        Assert.Null(_saves.Load<Room>("absent"));
        Assert.False(_saves.TryLoad<int>("absent", out _));
    }

    [Fact]
    public void Exists_and_delete_follow_the_stored_value()
    {
        Assert.False(_saves.Exists("KEY_LOBBY_AVATAR"));
        _saves.Save("KEY_LOBBY_AVATAR", 3);
        Assert.True(_saves.Exists("KEY_LOBBY_AVATAR"));

        Assert.True(_saves.Delete("KEY_LOBBY_AVATAR"));
        Assert.False(_saves.Exists("KEY_LOBBY_AVATAR"));
        // Deleting what is already gone still counts as success.
        Assert.True(_saves.Delete("KEY_LOBBY_AVATAR"));
    }

    [Fact]
    public void A_second_kit_on_the_same_folder_reads_what_the_first_saved()
    {
        _saves.Save("key_shop_noti", new Room("shop", [new Cell(5, 5)]));

        var other = new SaveKit(new DataFolder(_temp.Path));

        Assert.Equal("shop", other.Load<Room>("key_shop_noti")!.Name);
    }
}
