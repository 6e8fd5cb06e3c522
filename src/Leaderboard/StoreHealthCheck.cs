/*
 * Turns the store's CheckAsync answer into a health result: null is healthy, a text becomes the
 * unhealthy description.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Wreckyard.Leaderboard;

/// <summary>Ready means the store answers a query on the scores table.</summary>
internal sealed class StoreHealthCheck(IScoreStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            var problem = await store.CheckAsync(cancellationToken);
            return problem is null ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy(problem);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Reports the exception's type name only, keeping its message out of the result;
            // cancellation passes through to the caller.
            return HealthCheckResult.Unhealthy(e.GetType().Name);
        }
    }
}
