using System.Text;

namespace Wreckyard.App;

/// <summary>One word of a script line; <see cref="Quoted"/> when it was written in double quotes.</summary>
public readonly record struct ScriptWord(string Text, bool Quoted);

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
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') q = line[i++];
                    word.Append(q);
                }
                if (!closed) throw new ScriptError("a quoted text is not closed");
                words.Add(new ScriptWord(word.ToString(), true));
                continue;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') word.Append(line[i++]);
            words.Add(new ScriptWord(word.ToString(), false));
        }
        return words;
    }
}

/// <summary>A command that cannot be carried out; its message is the reason the runner reports.</summary>
public sealed class ScriptError(string reason) : Exception(reason);
