namespace Wreckyard.Platform.UI;

/// <summary>The skin of an overlay label: font size, colour and where the text sits in its rectangle.</summary>
public sealed class OverlayStyle
{
    public int FontSize { get; set; } = 16;
    public Color TextColor { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;
    /// <summary>A fill behind the text; none when fully transparent.</summary>
    public Color Background { get; set; } = Color.Clear;
}
