/*
 * Runs an hourly background loop that asks the store to delete long-expired transfers and logs the
 * count, or the failure, of each pass.
 */
using Paddock.ScriptServer.Storage;

namespace Paddock.ScriptServer;

/// <summary>Deletes transfers a week after they expired, so unclaimed horses do not pile up.</summary>
public sealed partial class TransferPurge(IScriptStore store, TimeProvider clock, ILogger<TransferPurge> log) : BackgroundService
{
    private static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    /// <inheritdoc />
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval);
        // The first tick comes one full interval after start, so nothing is purged at startup;
        // stopping the service cancels this wait and ends the loop.
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            try
            {
                // A transfer created exactly at this cutoff reached the end of its lifetime seven
                // days ago.
                var n = await store.PurgeTransfersAsync(clock.GetUtcNow() - ServerConfig.TransferLifetime - TimeSpan.FromDays(7)).ConfigureAwait(false);
                if (n > 0) LogPurged(log, n);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A failed pass is only logged, so the loop survives and the next tick tries again
                // with a later cutoff.
                LogFailed(log, e.GetType().Name);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Purged {Count} expired transfer(s)")]
    private static partial void LogPurged(ILogger logger, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Transfer purge failed: {Error}")]
    private static partial void LogFailed(ILogger logger, string error);
}
