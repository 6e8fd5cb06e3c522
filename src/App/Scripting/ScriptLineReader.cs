using System.Text;

namespace Wreckyard.App.Scripting;

/// <summary>Reads script lines of at most <see cref="MaxLength"/> characters. A longer line is read
/// to its end and thrown away, so a runaway client cannot fill the game's memory, and is handed on
/// as <see cref="TooLong"/>, never whole.</summary>
public sealed class ScriptLineReader(TextReader input)
{
    /// <summary>Room for the longest setting (64 KB) with its command and quotes.</summary>
    public const int MaxLength = 128 * 1024;
    /// <summary>Stands for a line that was too long; not a line anyone can send.</summary>
    public const string TooLong = "\0too long";

    readonly StringBuilder line = new();

    /// <summary>The next line, <see cref="TooLong"/> for one over the limit, null at the end of the input.</summary>
    public string? ReadLine()
    {
        line.Clear();
        bool over = false;
        while (true)
        {
            int c = input.Read();
            if (c < 0) return line.Length == 0 && !over ? null : Done(over);
            if (c == '\n') return Done(over);
            if (c == '\r')
            {
                if (input.Peek() == '\n') input.Read();
                return Done(over);
            }
            if (over) continue;
            if (line.Length >= MaxLength) { over = true; line.Clear(); continue; }
            line.Append((char)c);
        }
    }

    string Done(bool over) => over ? TooLong : line.ToString();

    /// <summary>A line fit for a message: long ones cut, controls shown as "?".</summary>
    public static string Shorten(string line)
    {
        var t = line.Trim();
        if (t.Length > 80) t = t[..80] + "...";
        return new string(t.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
