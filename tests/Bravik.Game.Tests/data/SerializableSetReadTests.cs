/*
 * Checks how SerializableSet.Read turns a folder of JSON files into typed row arrays, and how it
 * reports files it can't read. A test works on its own temporary copy of the shipped folder,
 * overwrites or deletes one file there, and reads the folder again. Good input is compared with
 * what System.Text.Json gives by reflection, and bad input must fail with the file's path in the
 * message. Long files get tests of their own because they are read in pieces, and SheetRows.Cut,
 * which finds the places to cut, is also tested directly.
 */
namespace Bravik.Game.Tests;

public sealed class SerializableSetReadTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases apart, since each has its own instance and so
    /// its own folder to damage and delete.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-data-" + Guid.NewGuid());

    public SerializableSetReadTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(SerializableSet.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The figures come from the shipped data: 18 characters and exactly one power ratio named
    /// Hunter, as Single throws on none or several. A change to that data has to be followed here.
    /// </summary>
    [Fact]
    public void A_copy_of_the_shipped_folder_reads_every_table()
    {
        var set = SerializableSet.Read(_folder);

        Assert.Equal(18, set.CharacterInfos!.Length);
        Assert.Equal("Hunter", set.PowerRatios!.Single(r => r.name == "Hunter").name);
    }

    [Fact]
    public void Every_table_reads_as_the_columns_found_by_reflection_give_it()
    {
        // The set is read with readers generated at build time; the same rows read by reflecting over the row classes
        // must write out the same, column for column.
        var reflecting = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        // Both results are written back to JSON with the same reflecting options, so two equal
        // texts mean equal columns without a comparer for each row type. IncludeFields is needed
        // because the rows keep their columns in fields, which the serializer otherwise skips.
        var set = SerializableSet.Read(_folder);
        foreach (var table in SheetTables.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(_folder, table.FileName));
            var expected = System.Text.Json.JsonSerializer.Deserialize(bytes, table.RowType.MakeArrayType(), reflecting);
            var read = typeof(SerializableSet).GetField(table.FieldName)!.GetValue(set);
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, reflecting), System.Text.Json.JsonSerializer.Serialize(read, table.RowType.MakeArrayType(), reflecting));
        }
    }

    /// <summary>
    /// In turn: a list that is never closed, a column the row type does not have, and text where a
    /// number belongs. An unknown column is an error rather than being ignored, so a misspelt name
    /// can't pass as a default value.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\": 0, \"gem\": 80}", "malformed")]
    [InlineData("[{\"id\": 0, \"gems\": 80}]", "malformed")]
    [InlineData("[{\"id\": \"zero\", \"gem\": 80}]", "malformed")]
    public void A_bad_file_fails_naming_the_file(string text, string word)
    {
        var path = Path.Combine(_folder, "ShopGemSheet.json");
        File.WriteAllText(path, text);

        var e = Assert.Throws<InvalidDataException>(() => SerializableSet.Read(_folder));

        Assert.Contains(path, e.Message);
        Assert.Contains(word, e.Message);
    }

    [Fact]
    public void Lists_of_numbers_read_as_reflection_reads_them_at_their_edges()
    {
        // Null, empty and long lists, and the ends of a long's range.
        var text = """
            [
              {"id": 1, "name": "a", "level": 1, "hp": null, "dmgShot": [], "dmgHit": [9223372036854775807, -9223372036854775808], "dmgStay": [0]},
              {"id": 2, "name": "b", "level": 2.5, "hp": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17], "dmgShot": [1000], "dmgHit": [-1], "dmgStay": []}
            ]
            """;
        File.WriteAllText(Path.Combine(_folder, "EnemyDataSheet.json"), text);
        var reflecting = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };

        var read = SerializableSet.Read(_folder).EnemyDatas!;

        var expected = System.Text.Json.JsonSerializer.Deserialize<EnemyDataSheet[]>(text, reflecting);
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, reflecting), System.Text.Json.JsonSerializer.Serialize(read, reflecting));
        // A null list stays null and is not turned into an empty one, so code that uses hp has to
        // tell the two apart.
        Assert.Null(read[0].hp);
        Assert.Equal(17, read[1].hp.Length);
        Assert.Equal(1000, read[1].dmgShot[0]);
    }

    /// <summary>
    /// The cases are text among numbers, a fraction, an exponent (1e3, though it equals 1000), a
    /// nested list, one more than the largest long, and a bare number or an object in place of the
    /// list.
    /// </summary>
    [Theory]
    [InlineData("[1, \"two\"]")]
    [InlineData("[1.5]")]
    [InlineData("[1e3]")]
    [InlineData("[1, [2]]")]
    [InlineData("[9223372036854775808]")]
    [InlineData("7")]
    [InlineData("{}")]
    public void A_list_of_numbers_holding_anything_else_fails_naming_the_file(string hp)
    {
        var path = Path.Combine(_folder, "EnemyDataSheet.json");
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stand as written.
        File.WriteAllText(path, $$"""[{"id": 1, "name": "a", "level": 1, "hp": {{hp}}, "dmgShot": [], "dmgHit": [], "dmgStay": []}]""");

        var e = Assert.Throws<InvalidDataException>(() => SerializableSet.Read(_folder));

        Assert.Contains(path, e.Message);
        Assert.Contains("malformed", e.Message);
    }

    [Fact]
    public void A_long_file_read_in_pieces_gives_the_rows_of_the_whole_in_their_order()
    {
        // Names holding what would cut a row or end the list if strings were not stepped over.
        var path = Path.Combine(_folder, "EnemyDataSheet.json");
        File.WriteAllText(path, LongEnemyTable(rows: 4000, fault: null));
        // Guards the test itself: if the table were shorter than a few pieces, the reading in
        // pieces would not be exercised and the comparison would prove little.
        Assert.True(new FileInfo(path).Length > 4 * SheetRows.PieceBytes);
        var reflecting = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };

        var read = SerializableSet.Read(_folder).EnemyDatas!;

        var expected = System.Text.Json.JsonSerializer.Deserialize<EnemyDataSheet[]>(File.ReadAllBytes(path), reflecting);
        Assert.Equal(4000, read.Length);
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, reflecting), System.Text.Json.JsonSerializer.Serialize(read, reflecting));
    }

    /// <summary>
    /// Two faults leave the brackets balanced (text for a number, an unknown column). The third
    /// ends the row early and opens another that starts with a comma, and the fourth closes with a
    /// square bracket where a brace is open.
    /// </summary>
    [Theory]
    [InlineData("\"level\": \"two\"")]
    [InlineData("\"levels\": 2")]
    [InlineData("\"level\": 2}, {")]
    [InlineData("\"level\": 2]")]
    public void A_fault_deep_in_a_long_file_is_told_as_the_whole_file_read_tells_it(string fault)
    {
        var path = Path.Combine(_folder, "EnemyDataSheet.json");
        var text = LongEnemyTable(rows: 4000, fault: (3000, fault));
        File.WriteAllText(path, text);
        // The serializer's message gives the path, line and byte position of the fault. Equal
        // messages therefore mean that a fault in row 3000 is placed by its position in the whole
        // file, not in the piece that held it.
        var whole = Assert.ThrowsAny<System.Text.Json.JsonException>(() => System.Text.Json.JsonSerializer.Deserialize<EnemyDataSheet[]>(text, SheetRows.Options));

        var e = Assert.Throws<InvalidDataException>(() => SerializableSet.Read(_folder));

        Assert.Contains(path, e.Message);
        Assert.Equal(whole.Message, e.InnerException!.Message);
    }

    [Fact]
    public void A_comma_after_the_last_row_of_a_long_file_is_told_as_the_whole_file_read_tells_it()
    {
        var path = Path.Combine(_folder, "EnemyDataSheet.json");
        // The blank before the stray comma is longer than a piece, so the file is cut at that comma.
        var rows = LongEnemyTable(rows: 4000, fault: null);
        // The last square bracket in the text is the one that closes the list, so the slice keeps
        // the 4000 rows and drops just that bracket before the blank, the comma and a new bracket
        // are added.
        var text = rows[..rows.LastIndexOf(']')] + new string(' ', SheetRows.PieceBytes) + ",\n]";
        File.WriteAllText(path, text);
        var whole = Assert.ThrowsAny<System.Text.Json.JsonException>(() => System.Text.Json.JsonSerializer.Deserialize<EnemyDataSheet[]>(text, SheetRows.Options));

        var e = Assert.Throws<InvalidDataException>(() => SerializableSet.Read(_folder));

        Assert.Contains(path, e.Message);
        Assert.Equal(whole.Message, e.InnerException!.Message);
    }

    /// <summary>
    /// A piece runs from just after one separator up to the next, so blanks stay with the item that
    /// follows and an empty list gives one piece holding its blank. Brackets within strings and
    /// commas inside nested lists do not cut. Null is the answer for text after the list, a wrong
    /// or missing closing bracket, an open string, or an object at the top.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]", "1| 2| 3")]
    [InlineData("  [ ]\n", " ")]
    [InlineData("[{\"a\": \"], {\\\" }\"}, [4, 5]]", "{\"a\": \"], {\\\" }\"}| [4, 5]")]
    [InlineData("[1, 2] 3", null)]
    [InlineData("[1, 2}", null)]
    [InlineData("[1, \"2]", null)]
    [InlineData("{\"a\": [1, 2]}", null)]
    [InlineData("[1, [2, 3]", null)]
    public void A_file_is_cut_only_between_the_items_of_the_one_list_it_holds(string json, string? pieces)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);

        // A piece size of 1 makes the cut fall at each comma between items, which shows the
        // possible places in a short text.
        var cut = SheetRows.Cut(bytes, 1);

        // Start and End are byte offsets, and they can index the string because these samples are
        // plain ASCII, one byte to a character.
        Assert.Equal(pieces, cut is null ? null : string.Join("|", cut.Select(p => json[p.Start..p.End])));
    }

    /// <summary>
    /// Writes one row per line, with ids counting from 0. A fault replaces the level column of its
    /// row, so the text around it stays well formed. The name ends in an escaped backslash before
    /// its closing quote, so a scanner that took that quote for an escaped one would run on into
    /// the next column.
    /// </summary>
    private static string LongEnemyTable(int rows, (int Row, string Text)? fault)
    {
        var text = new System.Text.StringBuilder("[\n");
        for (var i = 0; i < rows; i++)
        {
            var level = fault is { } f && f.Row == i ? f.Text : $"\"level\": {i % 7}";
            text.Append($$"""  {"id": {{i}}, "name": "Kind {{i}}, \"the [{ }] one\\", {{level}}, "hp": [{{i}}, {{i * 2}}], "dmgShot": [1], "dmgHit": [], "dmgStay": [3, 4]}""");
            text.Append(i + 1 < rows ? ",\n" : "\n");
        }
        return text.Append(']').ToString();
    }

    [Fact]
    public void A_missing_file_fails_naming_the_file()
    {
        var path = Path.Combine(_folder, "StarterPackSheet.json");
        File.Delete(path);

        // A missing file keeps its own exception type, apart from the InvalidDataException used
        // for bad content.
        var e = Assert.Throws<FileNotFoundException>(() => SerializableSet.Read(_folder));

        Assert.Contains(path, e.Message);
    }
}
