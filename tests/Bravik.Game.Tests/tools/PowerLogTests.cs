using System.Text.RegularExpressions;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Tools;

/// <summary>The power log's file text: one row per wave with every run's value and their truncated average.</summary>
public class PowerLogCsvTests
{
    private static string After(string text, params (string Wave, long Value)[] runs)
    {
        var rows = PowerLogCsv.Parse(text);
        foreach (var (wave, value) in runs) PowerLogCsv.Add(rows, wave, value);
        return PowerLogCsv.Join(rows);
    }

    [Theory]
    [InlineData("", "Wave_1,1500,1500")]
    [InlineData("Wave_1,1500,1500", "Wave_1,1500,2500,2000")]
    [InlineData("Wave_1,1,1", "Wave_1,1,2500,1250")]
    [InlineData("Other,7,7\nWave_1,1500,1500\nLast,3,3", "Other,7,7\nWave_1,1500,2500,2000\nLast,3,3")]
    [InlineData("Other,7,7", "Other,7,7\nWave_1,2500,2500")]
    // A stored average that is wrong is recomputed; a line of one field and empty lines are dropped.
    [InlineData("Wave_1,1500,99999\n\nbroken\n", "Wave_1,1500,2500,2000")]
    // A row of only its name and one field has no run values: this run is its first.
    [InlineData("Wave_1,5", "Wave_1,2500,2500")]
    public void A_run_adds_its_value_to_its_waves_row_and_recomputes_the_average(string before, string expected)
    {
        var value = before.Length == 0 ? 1500 : 2500;
        Assert.Equal(expected, After(before, ("Wave_1", value)));
    }

    [Fact]
    public void Averages_truncate_toward_zero_and_there_is_no_line_feed_after_the_last_row()
    {
        Assert.Equal("W,1,2,1", After("", ("W", 1), ("W", 2)));
        Assert.Equal("W,-1,-2,-1", After("", ("W", -1), ("W", -2)));
        var text = After("", ("A", 1), ("B", 2));
        Assert.Equal("A,1,1\nB,2,2", text);
        Assert.False(text.EndsWith('\n'));
    }

    [Fact]
    public void A_wave_name_with_commas_or_quotes_is_quoted_and_reads_back_as_one_name()
    {
        var text = After("", ("Boss, \"big\" one", 10));
        Assert.Equal("\"Boss, \"\"big\"\" one\",10,10", text);
        Assert.Equal("\"Boss, \"\"big\"\" one\",10,30,20", After(text, ("Boss, \"big\" one", 30)));
        var row = Assert.Single(PowerLogCsv.Parse(text));
        Assert.Equal("Boss, \"big\" one", row.waveName);
    }
}

/// <summary>The mail account of the power log comes from the developer's environment, never from the repository.</summary>
public class PowerLogMailTests
{
    [Fact]
    public void Mailing_is_off_unless_every_part_of_the_account_is_set()
    {
        Assert.Null(PowerLogMail.FromEnvironment(_ => null));
        var full = new Dictionary<string, string>
        {
            [PowerLogMail.HostVariable] = "smtp.example.org",
            [PowerLogMail.FromVariable] = "tester@example.org",
            [PowerLogMail.PasswordVariable] = "secret",
        };
        foreach (var missing in full.Keys)
            Assert.Null(PowerLogMail.FromEnvironment(name => name == missing ? null : full.GetValueOrDefault(name)));

        var mail = PowerLogMail.FromEnvironment(full.GetValueOrDefault)!;
        Assert.Equal(("smtp.example.org", 587, "tester@example.org"), (mail.Host, mail.Port, string.Join(",", mail.To)));
        Assert.DoesNotContain("secret", mail.ToString());
        var other = PowerLogMail.FromEnvironment(name => name == PowerLogMail.HostVariable ? "mail.local:2525" : name == PowerLogMail.ToVariable ? "a@x.org, b@x.org" : full.GetValueOrDefault(name))!;
        Assert.Equal(("mail.local", 2525, "a@x.org,b@x.org"), (other.Host, other.Port, string.Join(",", other.To)));
    }

    /// <summary>
    /// An application password is 16 lower-case letters, often written in groups of four: no such text stands beside a
    /// password or mail setting anywhere in the repository's sources, tests, scripts or documents.
    /// </summary>
    [Fact]
    public void No_mail_secret_is_kept_in_the_repository()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Bravik.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above the tests");
        var secret = new Regex("\"[a-z]{4} ?[a-z]{4} ?[a-z]{4} ?[a-z]{4}\"");
        var setting = new Regex("(?i)pass(word)?|smtp|credential|mail");
        var found = new List<string>();
        var files = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj" or ".git")) continue;
            if (Path.GetExtension(file) is not (".cs" or ".json" or ".md" or ".sh" or ".txt" or ".props" or ".csproj" or ".slnx" or "")) continue;
            files++;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (secret.IsMatch(lines[i]) && setting.IsMatch(string.Join(' ', lines.Skip(Math.Max(0, i - 2)).Take(5))))
                    found.Add(relative + ":" + (i + 1));
        }
        Assert.True(files > 100, "the walk found the repository's files");
        Assert.Empty(found);
        // The finder does find one: a kept password written the usual way.
        Assert.Matches(secret, "_appPassword = \"" + string.Join(' ', "abcd", "efgh", "ijkl", "mnop") + "\";");
    }
}
