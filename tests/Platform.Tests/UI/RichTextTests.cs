/*
 * Checks how colour tags in a string become runs of coloured text, and that other markup comes
 * through untouched. Show flattens the parsed runs into one string, so a theory row can state its
 * whole result in a single literal. The last test goes through a Text label instead, where a
 * property decides whether the tags are read or shown.
 */
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Joins the runs with a bar and puts RRGGBBAA and a colon before a coloured one: plain "a"
    /// then red "b" gives "a|FF0000FF:b". A bar in the text itself looks the same as a join.
    /// </summary>
    static string Show(string rich) =>
        string.Join("|", RichTextParser.Parse(rich).Select(r => r.Color is Color c ? $"{Hex(c)}:{r.Text}" : r.Text));

    static string Hex(Color c) => $"{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}{Color.ToByte(c.A):X2}";

    [Theory]
    [InlineData("<color=red>Default = 0.35 || </color>Grass Populate = 0.50", "FF0000FF:Default = 0.35 || |Grass Populate = 0.50")]
    [InlineData("a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e", "a|00FF00FF:b|0000FF80:c|00FF00FF:d|e")]
    [InlineData("<color=\"yellow\">x</color>", "FFFF00FF:x")]
    [InlineData("<COLOR=Red>x</Color>", "FF0000FF:x")]
    [InlineData("<color=red>never closed", "<color=red>never closed")]
    [InlineData("<b>bold</b> stays", "<b>bold</b> stays")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>")]
    [InlineData("stray</color> end", "stray</color> end")]
    [InlineData("<color=red>a<color=blue>b</color>", "<color=red>a|0000FFFF:b")]   // the outer one is unclosed
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("", "")]
    public void Colour_tags_become_coloured_runs_and_anything_else_stays_text(string rich, string expected) =>
        Assert.Equal(expected, Show(rich));

    [Fact]
    public void A_label_with_rich_text_off_shows_its_tags()
    {
        var label = new Text { text = "<color=red>x</color>", RichText = false };
        Assert.Equal("<color=red>x</color>", label.PlainText);
        label.RichText = true;
        Assert.Equal("x", label.PlainText);
    }
}
