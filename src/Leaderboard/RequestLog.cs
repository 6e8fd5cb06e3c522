using System.Diagnostics;

namespace Wreckyard.Leaderboard;

/// <summary>
/// One line per request: method, path, status and time. Never the body, the query or a name:
/// the names are the players' and the bodies hold them.
/// </summary>
internal static class RequestLog
{
    public const string Category = "Wreckyard.Leaderboard.Requests";

    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app)
    {
        var log = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        return app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                log.LogInformation("{Method} {Path} {Status} {ElapsedMs:0.0} ms",
                    context.Request.Method, context.Request.Path.Value, context.Response.StatusCode,
                    Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        });
    }
}
