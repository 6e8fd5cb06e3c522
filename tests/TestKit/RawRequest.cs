/*
 * Reads one HTTP request off a stream: the head up to and including its blank line, then the
 * number of body bytes its Content-Length gives.
 */
using System.Text;

namespace Wreckyard.TestKit;

/// <summary>The request line, headers and body as the server saw them.</summary>
public sealed record RawRequest(string Head, string Body)
{
    public static async Task<RawRequest> Read(Stream s, CancellationToken ct)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Single-byte reads stop exactly at the blank line, leaving the body in the stream for the
        // second loop.
        while (!EndsWithBlankLine(bytes))
        {
            if (await s.ReadAsync(one, ct) == 0) break;
            bytes.Add(one[0]);
        }
        var head = Encoding.ASCII.GetString(bytes.ToArray());
        int length = 0;
        // Without this header the length stays 0 and the body is empty; 15 skips the name and
        // colon.
        foreach (var line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
        var body = new byte[length];
        // A read may return only part of the body, so it repeats until full or the stream ends.
        for (int got = 0; got < length;)
        {
            int n = await s.ReadAsync(body.AsMemory(got), ct);
            if (n == 0) break;
            got += n;
        }
        return new RawRequest(head, Encoding.UTF8.GetString(body));
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
