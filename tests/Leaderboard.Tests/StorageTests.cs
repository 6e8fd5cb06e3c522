/*
 * Checks that score totals stay right when two service instances share one database, and when one
 * stops and another takes over. Board.StartAsync opens the first on the backend named by the row,
 * StartTwinAsync adds another on the same database, and TopAsync reads back the ranked list, which
 * each test compares as one exact string.
 */
namespace Wreckyard.Leaderboard.Tests;

public class StorageTests
{
    /// <summary>
    /// Of i = 0 to 149, the 50 multiples of 3 are Bob's and the other 100 Ann's. The instances take
    /// turns, so each player's total needs wins sent through both.
    /// </summary>
    [SkippableTheory]
    [InlineData(Board.Sqlite)]
    [InlineData(Board.Postgres)]
    public async Task Two_instances_on_one_database_count_every_concurrent_win(string backend)
    {
        await using var first = await Board.StartAsync(backend);
        await using var second = await first.StartTwinAsync();

        // Read-modify-write instead of one atomic upsert would lose some of these.
        var wins = Enumerable.Range(0, 150).Select(i =>
            (i % 2 == 0 ? first : second).WinAsync(i % 3 == 0 ? "Bob" : "Ann"));
        await Task.WhenAll(wins);

        Assert.Equal("success;1-Ann-100;2-Bob-50", await first.TopAsync());
        Assert.Equal("success;1-Ann-100;2-Bob-50", await second.TopAsync());
    }

    [SkippableTheory]
    [InlineData(Board.Sqlite)]
    [InlineData(Board.Postgres)]
    public async Task Scores_survive_a_restart(string backend)
    {
        await using var first = await Board.StartAsync(backend);
        await first.WinAsync("Ann", 2);
        await first.Server.StopAsync();

        await using var again = await first.StartTwinAsync();
        Assert.Equal("success;1-Ann-2", await again.TopAsync());
    }

    [SkippableTheory]
    [InlineData(Board.Sqlite)]
    [InlineData(Board.Postgres)]
    public async Task A_submission_repeated_at_once_on_two_instances_counts_one_win(string backend)
    {
        await using var first = await Board.StartAsync(backend);
        await using var second = await first.StartTwinAsync();

        // Retries racing each other, from two instances on one database: each id counts once.
        var sends = Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? first : second).PostAsync(first.GamePath,
            ("action", "set"), ("username", "Ann"), ("submission", "submission" + (i % 4))));
        foreach (var (status, body) in await Task.WhenAll(sends))
            Assert.Equal((System.Net.HttpStatusCode.OK, "success"), (status, body));
        await first.WinAsync("Ann");   // no id: counted every time, as before

        // Forty sends carry four ids, ten times each: 4 wins, and the one without an id makes 5.
        Assert.Equal("success;1-Ann-5", await first.TopAsync());
    }
}
