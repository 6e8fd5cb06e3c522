using System.Diagnostics.CodeAnalysis;
namespace Wreckyard.Platform.UI;

/// <summary>A text label. With <see cref="RichText"/> on, colour tags are drawn as colour
/// (see <see cref="RichTextParser"/>); <see cref="Runs"/> is what the renderer draws.</summary>
public class Text : Graphic
{
    string content = "";
    bool richText = true;
    IReadOnlyList<TextRun>? runs;

    public Text() { RaycastTarget = false; }   // labels let pointer hits through to what they label

    /// <summary>The string as set, tags included.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The given name the game's components set a label's string by")]
    public string text
    {
        get => content;
        set { value ??= ""; if (content != value) { content = value; runs = null; } }
    }

    public int FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool RichText
    {
        get => richText;
        set { if (richText != value) { richText = value; runs = null; } }
    }

    /// <summary>Off: the tags are still taken out, but every run is drawn in the label's own colour
    /// (a label whose text comes marked up, shown in the look of the screen it stands on).</summary>
    public bool TagColours
    {
        get => tagColours;
        set { if (tagColours != value) { tagColours = value; runs = null; } }
    }

    bool tagColours = true;

    /// <summary>The text in coloured runs, tags removed; a run without a colour of its own takes
    /// the label's <see cref="Graphic.Color"/>.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= !richText ? new[] { new TextRun(content, null) }
        : tagColours ? RichTextParser.Parse(content) : RichTextParser.Parse(content).Select(r => r with { Color = null }).ToArray();

    /// <summary>The text as drawn, without tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
