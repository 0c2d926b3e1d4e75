namespace Haulway.Server.services;

/// <summary>
/// Keeps the play statistics and promotion reports to their last <see cref="ServerOptions.KeepEventDays"/> days:
/// pruned at start and every six hours. Any number of instances may do it; the deletes are the same.
/// </summary>
public sealed class EventPruning(EventStore events, ServerOptions options, ILogger<EventPruning> log) : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromHours(6);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                var removed = await events.Prune(DateTime.UtcNow.AddDays(-options.KeepEventDays), stoppingToken).ConfigureAwait(false);
                if (removed > 0)
                {
                    log.LogInformation("removed {Count} statistics and reports older than {Days} days", removed, options.KeepEventDays);
                }

                await Task.Delay(Every, stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
            {
                log.LogError("statistics could not be pruned: {Error}", e.Message);
                await Task.Delay(TimeSpan.FromMinutes(5), stoppingToken).ConfigureAwait(false);
            }
        }
    }
}
