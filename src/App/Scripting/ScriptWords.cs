/*
 * Turns one script line into the word list the runner acts on, in a single pass from left to right
 * that returns an empty list for a blank or comment-only line and throws ScriptError for an
 * unclosed quote.
 */
using System.Text;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Scripting;

/// <summary>Splits a script line into words: spaces separate them, "double quotes" keep spaces
/// (with \" and \\ inside), and # outside quotes starts a comment.</summary>
public static class ScriptWords
{
    public static List<ScriptWord> Split(string line)
    {
        var words = new List<ScriptWord>();
        var word = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            word.Clear();
            if (c == '"')
            {
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // A backslash escapes only a quote or another backslash; before other
                    // characters it stays, so "C:\dir" keeps its backslash.
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') q = line[i++];
                    word.Append(q);
                }
                if (!closed) throw new ScriptError("a quoted text is not closed");
                words.Add(new ScriptWord(word.ToString(), true));
                continue;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') word.Append(line[i++]);
            // A quote inside an unquoted word is plain text: a"b c" gives the two words a"b and
            // c".
            words.Add(new ScriptWord(word.ToString(), false));
        }
        return words;
    }
}
