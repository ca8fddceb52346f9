/*
 * Checks how a log call becomes a written line: which channel wraps the text in which colour, at
 * which level it is written, and which calls write nothing. LogCapture collects level and text, so
 * it has to be open before the call under test. LogManager and DvnLog are both covered because one
 * switch, LogManager.IsEnabled, governs them.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class LogManagerTests : RunFixture
{
    /// <summary>
    /// A channel may use a different colour for each level, as mirvo does: #000000 for info and
    /// #AA3F42 for an error. The bare value 7 is expected to write plain text, just as general
    /// does, instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(LogMember.general, false, LogLevel.Info, "hit")]
    [InlineData(LogMember.dovrin, false, LogLevel.Info, "<color=#FFC255>hit</color>")]
    [InlineData(LogMember.mirvo, false, LogLevel.Info, "<color=#000000>hit</color>")]
    [InlineData(LogMember.mirvo, true, LogLevel.Error, "<color=#AA3F42>hit</color>")]
    [InlineData(LogMember.tolsen, true, LogLevel.Error, "<color=#D60000>hit</color>")]
    [InlineData((LogMember)7, false, LogLevel.Info, "hit")]
    public void Channels_wrap_their_lines(LogMember member, bool error, LogLevel level, string expected)
    {
        using var log = new LogCapture();
        if (error) LogManager.LogError("hit", member);
        else LogManager.Log("hit", member);
        // Single also fails on a second line, so one call must give exactly one line.
        Assert.Equal((level, expected), Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData(LogMember.kalest)]
    [InlineData(LogMember.yarek)]
    public void Muted_channels_write_nothing_at_either_level(LogMember member)
    {
        using var log = new LogCapture();
        LogManager.Log("x", member);
        LogManager.LogError("x", member);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void With_the_log_switched_off_no_line_of_any_level_is_written()
    {
        using var log = new LogCapture();
        LogManager.IsEnabled = false;
        LogManager.Log("a");
        LogManager.LogWarning("b");
        LogManager.LogError("c");
        DvnLog.Log("d");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_reflection_kit_tags_its_lines_and_warns_of_overrides_it_cannot_apply()
    {
        using var log = new LogCapture();
        DvnLog.Log("a");
        DvnLog.ReflectionLog("b");
        DvnLog.ReflectionLogError("c");
        // The colour tag closes before the message, so only the prefix is coloured.
        Assert.Equal(new[] { "<color=#03A9F4>Dravelon  </color>a", "<color=#03A9F4>Dravelon(Reflection)  </color>b", "<color=#03A9F4>Dravelon(Reflection)  </color>c" },
            log.Lines.Select(l => l.Text));
        // ReflectionLogError writes a warning, not an error, whatever its name suggests.
        Assert.Equal(LogLevel.Warning, log.Lines[2].Level);
    }

    [Fact]
    public void Brisel_lines_go_to_the_tolsen_channel_and_a_null_message_is_empty()
    {
        using var log = new LogCapture();
        LogManager.BriselLogError("e");
        LogManager.Log(null);
        // The colour is the one expected above for an error on the tolsen channel.
        Assert.Equal((LogLevel.Error, "<color=#D60000>e</color>"), log.Lines[0]);
        Assert.Equal((LogLevel.Info, ""), log.Lines[1]);
    }
}
