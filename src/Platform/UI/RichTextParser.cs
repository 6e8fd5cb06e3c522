namespace Wreckyard.Platform.UI;

/// <summary>Splits rich text into coloured runs. Understood: &lt;color=NAME&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt; (also quoted) and &lt;/color&gt;, nested to any depth. A tag that is not
/// understood, a colour that does not parse and an opening tag that is never closed are shown as
/// the text they are, so a typo is visible rather than silently eating the label.</summary>
public static class RichTextParser
{
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        // First pair every understood opening tag with its closing tag; unmatched ones stay text.
        var tags = new List<(int start, int end, Color? open)>();   // open == null: a closing tag
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var inner = text.AsSpan(i + 1, close - i - 1);
            if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase)) tags.Add((i, close + 1, null));
            else if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParseHtml(Unquote(inner[6..].ToString()), out var c))
                tags.Add((i, close + 1, c));
            else continue;
            i = close;
        }

        var matched = new bool[tags.Count];
        var stack = new Stack<int>();
        for (int k = 0; k < tags.Count; k++)
        {
            if (tags[k].open != null) stack.Push(k);
            else if (stack.Count > 0) { matched[stack.Pop()] = true; matched[k] = true; }
        }

        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        int pos = 0;
        void Flush()
        {
            if (current.Length == 0) return;
            var colour = colours.Count > 0 ? colours.Peek() : (Color?)null;
            if (runs.Count > 0 && runs[^1].Color == colour) runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
            else runs.Add(new TextRun(current.ToString(), colour));
            current.Clear();
        }
        for (int k = 0; k < tags.Count; k++)
        {
            if (!matched[k]) continue;
            var (start, end, open) = tags[k];
            current.Append(text, pos, start - pos);
            Flush();
            if (open is Color c) colours.Push(c); else colours.Pop();
            pos = end;
        }
        current.Append(text, pos, text.Length - pos);
        Flush();
        return runs;
    }

    static string Unquote(string s) => s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
}
