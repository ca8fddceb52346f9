/*
 * Checks how the localiser loads term files, falls back from one language to another and remembers
 * the chosen one. The tests write small JSON files, named after their language, into a temporary
 * folder, then load that folder and translate. Storage is pointed at the temporary folder before
 * the localiser is fetched, so the saved language is kept there.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Localisation;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;

namespace Bravik.Engine.Tests.Localisation;

public sealed class LocaliserTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly HeadlessHost _host = new();
    private readonly Localiser _terms;

    public LocaliserTests()
    {
        _host.World.GetSystem<StorageSystem>().Use(_temp.Folder);
        _terms = _host.World.GetSystem<Localiser>();
    }

    public void Dispose() => _temp.Dispose();

    private string WriteTerms(string language, string json)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_temp.Path, "terms")).FullName;
        File.WriteAllText(Path.Combine(folder, language + ".json"), json);
        return folder;
    }

    [Fact]
    public void Terms_come_from_the_current_language_then_the_fallback_and_missing_ones_are_empty()
    {
        WriteTerms("en", """{ "Skill/passive_skill_name_1": "Steady Aim", "UI/ok": "OK" }""");
        var folder = WriteTerms("vi", """{ "UI/ok": "Đồng ý" }""");
        // Two files with three entries between them give 2, so the result is not a count of
        // entries.
        Assert.Equal(2, _terms.LoadFolder(folder));

        _terms.SetLanguage("vi");

        Assert.Equal("Đồng ý", _terms.Translate("UI/ok"));
        Assert.Equal("Steady Aim", _terms.Translate("Skill/passive_skill_name_1"));
        Assert.Equal("", _terms.Translate("Story/story_character_des_9"));
        Assert.False(_terms.HasTerm("Story/story_character_des_9"));
        Assert.Equal("", _terms.Translate(""));
    }

    [Fact]
    public void Setting_the_language_raises_an_event_once_and_is_kept_for_the_next_run()
    {
        var heard = new List<string>();
        _terms.LanguageChanged += heard.Add;

        _terms.SetLanguage("fr");
        // Setting the language it already has must not raise the event again.
        _terms.SetLanguage("fr");
        Preferences.Current.Flush();

        Assert.Equal(["fr"], heard);
        // A second host over the same path plays the part of a restart, which is why the
        // preferences are flushed first: it can only find what has reached the folder.
        var next = new HeadlessHost();
        next.World.GetSystem<StorageSystem>().Use(new DataFolder(_temp.Path));
        Assert.Equal("fr", next.World.GetSystem<Localiser>().LanguageCode);
        Bravik.Engine.Core.World.Current = _host.World;
    }

    /// <summary>
    /// The rows are an array in place of an object, a term whose value is a number, and an object
    /// that is not closed.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "one object")]
    [InlineData("""{ "UI/ok": 3 }""", "UI/ok")]
    [InlineData("""{ "UI/ok": "OK" """, "en.json")]
    public void A_bad_term_file_fails_loudly_naming_the_file_and_term(string json, string expected)
    {
        var folder = WriteTerms("en", json);

        var error = Assert.Throws<TermFileException>(() => _terms.LoadFolder(folder));

        Assert.Contains(expected, error.Message);
        Assert.EndsWith("en.json", error.FileName);
    }
}
