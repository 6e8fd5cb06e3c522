using System.Text;
using Microsoft.Extensions.Primitives;

namespace Wreckyard.Leaderboard;

/// <summary>
/// The two form posts the game speaks, both to a script named "core.php":
/// action=get&amp;amount=N replies "success;1-Ann-40;2-Bob-35" (rank-name-wins, best first);
/// action=set&amp;username=NAME adds one win to NAME and replies "success"; with
/// submission=ID, a repeat of an ID already counted adds nothing and still replies "success".
/// The game takes any reply without "success" as a failure, so no refusal may contain
/// that word, and no refusal echoes what was sent.
/// </summary>
internal sealed class CoreScript(IScoreStore store, ILogger<CoreScript> logger)
{
    public async Task HandleAsync(HttpContext context, string game)
    {
        var ct = context.RequestAborted;
        if (!Validation.IsGameName(game))
        {
            await ReplyAsync(context, StatusCodes.Status400BadRequest, "error: invalid game");
            return;
        }
        if (!context.Request.HasFormContentType)
        {
            await ReplyAsync(context, StatusCodes.Status415UnsupportedMediaType, "error: expected a form");
            return;
        }

        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(ct);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await ReplyAsync(context, e.StatusCode, "error: request too large");
            return;
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException)
        {
            await ReplyAsync(context, StatusCodes.Status400BadRequest, "error: malformed form");
            return;
        }

        try
        {
            switch (Single(form, "action"))
            {
                case "get":
                    await GetAsync(context, game, Single(form, "amount"), ct);
                    break;
                case "set":
                    await SetAsync(context, game, Single(form, "username"), form, ct);
                    break;
                case null:
                    await ReplyAsync(context, StatusCodes.Status400BadRequest, "error: missing action");
                    break;
                default:
                    await ReplyAsync(context, StatusCodes.Status400BadRequest, "error: unknown action");
                    break;
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
        {
            logger.LogError("Leaderboard storage failed: {Type}: {Message}", e.GetType().Name, e.Message);
            await ReplyAsync(context, StatusCodes.Status500InternalServerError, "error: storage unavailable");
        }
    }

    private async Task GetAsync(HttpContext context, string game, string? amountText, CancellationToken ct)
    {
        if (!Validation.TryParseAmount(amountText, out var amount))
        {
            await ReplyAsync(context, StatusCodes.Status400BadRequest,
                $"error: amount must be a whole number from 1 to {LeaderboardOptions.MaxAmount}");
            return;
        }
        var entries = await store.TopAsync(game, amount, ct);
        var reply = new StringBuilder("success", 8 + entries.Count * 24);
        for (var i = 0; i < entries.Count; i++)
            reply.Append(';').Append(i + 1).Append('-').Append(entries[i].Name).Append('-').Append(entries[i].Wins);
        await ReplyAsync(context, StatusCodes.Status200OK, reply.ToString());
    }

    private async Task SetAsync(HttpContext context, string game, string? name, IFormCollection form, CancellationToken ct)
    {
        if (!Validation.IsName(name))
        {
            await ReplyAsync(context, StatusCodes.Status400BadRequest, "error: invalid name");
            return;
        }
        // Optional: a client that retries after a lost reply sends the same id, and the win counts once.
        string? submission = null;
        if (form.ContainsKey("submission"))
        {
            submission = Single(form, "submission");
            if (!Validation.IsSubmissionId(submission))
            {
                await ReplyAsync(context, StatusCodes.Status400BadRequest, "error: invalid submission id");
                return;
            }
        }
        await store.AddWinAsync(game, name!, submission, ct);
        await ReplyAsync(context, StatusCodes.Status200OK, "success");
    }

    /// <summary>The field's value when it was sent exactly once; a repeated field is as good as missing.</summary>
    private static string? Single(IFormCollection form, string key)
    {
        return form.TryGetValue(key, out StringValues values) && values.Count == 1 ? values[0] : null;
    }

    internal static Task ReplyAsync(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(text, context.RequestAborted);
    }
}
