/*
 * Pins down the text protocol between game and server, including its exact reply strings. Each
 * test starts its own Board, posts wins and fetches, and compares replies: "success" alone is an
 * empty board, and each row adds ";rank-name-wins". Refusals are checked twice, by the status with
 * no "success" in the body and by a later fetch that shows the board unchanged. WinAsync writes
 * through the base script and TopAsync reads through the game folder, so most tests exercise both
 * paths.
 */
using System.Net;

namespace Wreckyard.Leaderboard.Tests;

public class ProtocolTests
{
    [SkippableTheory]
    [InlineData(Board.Sqlite)]
    [InlineData(Board.Postgres)]
    public async Task Fetch_lists_most_wins_first_then_names_in_ordinal_order(string backend)
    {
        await using var board = await Board.StartAsync(backend);
        Assert.Equal("success", await board.TopAsync());

        // Bob, ann and Cid tie at two wins. Ordinal order compares character codes, so capitals
        // precede small letters: Bob, Cid, ann. "Ann" and "ann" also have to be counted as two
        // different names.
        await board.WinAsync("Bob", 2);
        await board.WinAsync("Ann", 3);
        await board.WinAsync("ann", 2);
        await board.WinAsync("Cid", 2);
        await board.WinAsync("Dan");

        Assert.Equal("success;1-Ann-3;2-Bob-2;3-Cid-2;4-ann-2;5-Dan-1", await board.TopAsync(10));
        // A smaller amount cuts the same ranking short; it must not change who comes first.
        Assert.Equal("success;1-Ann-3;2-Bob-2", await board.TopAsync(2));
        Assert.Equal("success;1-Ann-3", await board.TopAsync(1));
    }

    [Fact]
    public async Task Base_script_serves_the_default_game_and_other_folders_are_separate_boards()
    {
        // Default options: what the game's own defaults (base folder + "wreckyard") rely on.
        await using var board = await Board.StartAsync(Board.Sqlite, o => o.DefaultGame = new LeaderboardOptions().DefaultGame);
        await board.WinAsync("Ann");
        var (_, wreckyard) = await board.PostAsync("wreckyard/core.php", ("action", "get"), ("amount", "10"));
        var (_, other) = await board.PostAsync("other/core.php", ("action", "get"), ("amount", "10"));
        Assert.Equal("success;1-Ann-1", wreckyard);
        // A board nobody has written to is empty, not an error.
        Assert.Equal("success", other);

        var (status, reply) = await board.PostAsync("other/core.php", ("action", "set"), ("username", "Zed"));
        Assert.Equal((HttpStatusCode.OK, "success"), (status, reply));
        var (_, afterBase) = await board.PostAsync("core.php", ("action", "get"), ("amount", "10"));
        var (_, afterOther) = await board.PostAsync("other/core.php", ("action", "get"), ("amount", "10"));
        Assert.Equal("success;1-Ann-1", afterBase);
        Assert.Equal("success;1-Zed-1", afterOther);
    }

    /// <summary>
    /// Three and twelve characters are the two ends of the accepted length. "success" is a name
    /// that looks like the reply's own first word, and "DROP TABLE" one that looks like SQL; both
    /// are ordinary data here.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("twelve chars")]
    [InlineData("A.b_c 9")]
    [InlineData("DROP TABLE")]
    [InlineData("success")]
    public async Task Accepted_names_come_back_exactly_as_sent(string name)
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        await board.WinAsync(name);
        Assert.Equal($"success;1-{name}-1", await board.TopAsync());
    }

    /// <summary>
    /// "ab" and "thirteen char" lie one character outside the length range on either side. '-' and
    /// ';' separate the fields and rows of a reply, so a name holding them would make the list
    /// ambiguous. Spaces are fine inside a name but not at its ends, and control characters, the
    /// text direction override and letters beyond ASCII are refused.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "ab",
        "thirteen char",
        "a-b",
        "a;b",
        "<script>",
        "x'); DROP TABLE scores;--",
        "abc\u0000",
        "ab\u0007c",
        "abc\n",
        "\u202Eabc",
        "Zo\u00EB",
        " abc",
        "abc ",
        "   ",
        "",
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public async Task Refused_names_are_not_recorded(string name)
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        var (status, body) = await board.PostAsync("core.php", ("action", "set"), ("username", name));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.DoesNotContain("success", body);
        Assert.Equal("success", await board.TopAsync());
    }

    /// <summary>
    /// In a form body '+' means a space, so "amount=+5" arrives as " 5", while "%2B5" arrives as
    /// "+5"; the two rows test different things. 99999999999 doesn't fit a 32-bit integer and must
    /// end as a refusal, not as a server error.
    /// </summary>
    public static TheoryData<string, string> RefusedForms => new()
    {
        // form body                      why
        { "action=set",                   "no username" },
        { "username=Ann",                 "no action" },
        { "action=get",                   "no amount" },
        { "action=Get&amount=5",          "actions are case-sensitive" },
        { "action=delete&username=Ann",   "unknown action" },
        { "action=get&action=set&amount=5&username=Ann", "repeated action" },
        { "action=set&username=Ann&username=Bob", "repeated username" },
        { "action=get&amount=0",          "below 1" },
        { "action=get&amount=101",        "over the cap of 100" },
        { "action=get&amount=-1",         "signed" },
        { "action=get&amount=%2B5",       "signed" },
        { "action=get&amount=+5",         "leading space" },
        { "action=get&amount=1.5",        "not whole" },
        { "action=get&amount=1e2",        "exponent" },
        { "action=get&amount=0x10",       "hex" },
        { "action=get&amount=abc",        "not a number" },
        { "action=get&amount=",           "empty" },
        { "action=get&amount=99999999999", "overflows" },
    };

    [Theory]
    [MemberData(nameof(RefusedForms))]
    public async Task Malformed_requests_are_refused_without_success(string form, string why)
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        await board.WinAsync("Ann");
        foreach (var path in new[] { "core.php", board.GamePath })
        {
            // The body is sent as written. PostAsync would encode the values again and turn "%2B5"
            // into other text.
            var (status, body) = await board.PostRawAsync(path, form, "application/x-www-form-urlencoded");
            Assert.True(status == HttpStatusCode.BadRequest, $"{why}: {path} answered {(int)status}");
            Assert.DoesNotContain("success", body);
        }
        // Several refused forms name Ann, so a count still at 1 shows that none of them was
        // recorded.
        Assert.Equal("success;1-Ann-1", await board.TopAsync());
    }

    [Fact]
    public async Task Amount_of_exactly_the_cap_is_served()
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        await board.WinAsync("Ann");
        // The partner of the refused 101 above: the cap itself still belongs to the valid range.
        Assert.Equal("success;1-Ann-1", await board.TopAsync(LeaderboardOptions.MaxAmount));
    }

    [Fact]
    public async Task Only_form_posts_reach_the_script()
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        var (jsonStatus, jsonBody) = await board.PostRawAsync("core.php", """{"action":"get","amount":5}""", "application/json");
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, jsonStatus);
        Assert.DoesNotContain("success", jsonBody);

        // The query holds what would be a valid fetch as a form, so only the method can be the
        // reason for the refusal.
        using var get = await board.Http.GetAsync("core.php?action=get&amount=5");
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        Assert.DoesNotContain("success", await get.Content.ReadAsStringAsync());
    }
}
