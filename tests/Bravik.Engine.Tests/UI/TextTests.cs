/*
 * Checks how text is wrapped, measured and drawn, and how rich text markup is parsed. The layout
 * tests get a UIText from Label and read its line count, lines or preferred size straight away, or
 * step the host and read what the screen recorded. The markup tests call RichText directly and
 * need no scene. Expected widths can be worked by hand because the test renderer makes a character
 * half the font size wide, so 10 at the default size of 20.
 */
using System.Numerics;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class TextTests : UIFixture
{
    private UIText Label(string text, float width, float size = 20f)
    {
        var canvas = MakeCanvas();
        var r = MakeRect("label", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(width, 200));
        var t = r.GameObject.AddComponent<UIText>();
        t.FontSize = size;
        t.Text = text;
        return t;
    }

    /// <summary>
    /// "aaaa bbbb" is 9 characters, 90 wide, and fits in 100, while the whole text needs 140 and
    /// breaks. The single long word needs 210 in a width of 50 yet stays on one line, and empty
    /// text has no line at all.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, 2)]
    [InlineData("aaaa bbbb cccc", 1000f, 1)]
    [InlineData("aaaa\nbbbb", 1000f, 2)]
    [InlineData("averyveryverylongword", 50f, 1)]
    [InlineData("", 100f, 0)]
    public void Lines_are_counted_at_the_rect_width(string text, float width, int lines) =>
        Assert.Equal(lines, Label(text, width).LineCount);

    [Fact]
    public void Wrapping_follows_the_width_and_can_be_turned_off()
    {
        var t = Label("aaaa bbbb cccc", 100f);
        Assert.Equal(["aaaa bbbb", "cccc"], t.LineTexts());
        // A width of 45 holds one word of 40 but not two. No frame is stepped, so the count must
        // follow the rect when it is read.
        t.Rect.SizeDelta = new Vector2(45f, 200f);
        Assert.Equal(3, t.LineCount);
        t.WordWrap = false;
        Assert.Equal(1, t.LineCount);
        Assert.Equal(new Vector2(140f, 20f), t.PreferredSize);
    }

    [Fact]
    public void Colour_tags_colour_their_stretch_and_unknown_tags_stay_as_written()
    {
        var t = Label("Get <color=#FF0000>50</color> gems <glow=1>", 2000f);
        t.Color = Color.White;
        Host.Step();
        var texts = Screen.Drawn.Where(d => d.Kind == "text").Select(d => (d.Text, d.Color)).ToList();
        // The unknown tag joins the run after the closing colour tag, so three texts are drawn,
        // not four.
        Assert.Equal([("Get ", Color.White), ("50", Color.Red), (" gems <glow=1>", Color.White)], texts);
    }

    [Theory]
    [InlineData("<b>bold</b> plain", "bold plain")]
    [InlineData("<i>x</i><size=40>big</size>", "xbig")]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>loose", "loose")]
    public void Rich_text_strips_the_tags_it_knows(string text, string plain) => Assert.Equal(plain, RichText.Strip(text));

    [Fact]
    public void Runs_carry_colour_size_and_weight_and_nest()
    {
        // The alpha 80 is hexadecimal, 128 of 255. A null colour or size means that no tag set
        // one, as for "d" after the last closing tag.
        var runs = RichText.Parse("<color=#00FF0080>a<b>b<size=10>c</size></b></color>d");
        Assert.Equal(
            [
                new TextRun("a", new Color(0, 1, 0, 128 / 255f), false, false, null),
                new TextRun("b", new Color(0, 1, 0, 128 / 255f), true, false, null),
                new TextRun("c", new Color(0, 1, 0, 128 / 255f), true, false, 10f),
                new TextRun("d", null, false, false, null),
            ],
            runs);
    }

    [Fact]
    public void A_size_in_em_scales_the_size_around_it()
    {
        // The second argument is the size around the text: 40 * 0.8 = 32, then 20 replaces it, and
        // 20 * 1.5 = 30.
        var runs = RichText.Parse("a<size=0.8em>b<size=20>c<size=1.5em>d</size></size></size>", 40f);
        Assert.Equal([null, 32f, 20f, 30f], runs.Select(r => r.Size));
        // Without a size to scale, the tag is not one.
        Assert.Equal("<size=0.8em>x", RichText.Strip("<size=0.8em>x"));
    }

    [Theory]
    [InlineData("<color=red>1250</color>/40K", 1f, 0f, 0f)]
    [InlineData("<color=green>1250</color>/40K", 0f, 1f, 0f)]
    [InlineData("<color=Orange>1250</color>/40K", 1f, 165 / 255f, 0f)]
    public void A_colour_may_be_named(string text, float r, float g, float b)
    {
        var runs = RichText.Parse(text);
        Assert.Equal(new TextRun("1250", new Color(r, g, b), false, false, null), runs[0]);
        Assert.Equal("1250/40K", RichText.Strip(text));
    }

    [Fact]
    public void Centred_text_sits_in_the_middle_of_its_rect()
    {
        var t = Label("abcd", 400f);
        t.Alignment = TextAlignment.Centre;
        Host.Step();
        var drawn = Screen.Drawn.Single(d => d.Kind == "text");
        // Four characters are 40 wide and 20 high, so the corner is at 960 - 20 and 540 - 10.
        Assert.Equal(new RectF(940, 530, 40, 20), drawn.Box);
    }

    [Fact]
    public void A_font_size_of_zero_is_refused() => Assert.Throws<ArgumentOutOfRangeException>(() => Label("x", 10f).FontSize = 0f);
}
