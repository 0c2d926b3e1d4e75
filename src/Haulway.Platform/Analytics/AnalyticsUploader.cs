using System.Text;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Web;

namespace Haulway.Platform.Analytics;

/// <summary>
/// Sends the recorded event lines to the statistics endpoint in batches, off the frame loop. A failed upload is
/// logged once and tried again later, each time waiting twice as long (up to five minutes); lines waiting are
/// bounded, the oldest dropped first. The file in the data folder keeps every line whatever happens here.
/// </summary>
internal sealed class AnalyticsUploader
{
    private const int MaxPending = 2000;
    private const int MaxBatch = 200;
    private static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(5);

    private readonly WebService web;
    private readonly string endpoint;
    private readonly TimeSpan interval;
    private readonly Log log;
    private readonly List<string> pending = [];
    private readonly Lock gate = new();
    private readonly CancellationTokenSource stop = new();
    private Task? loop;
    private int droppedSinceBatch;

    public AnalyticsUploader(WebService web, string endpoint, TimeSpan interval, Log log)
    {
        this.web = web;
        this.endpoint = endpoint;
        this.interval = interval;
        this.log = log;
    }

    /// <summary>Batches accepted by the endpoint so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Queues one event line for the next upload.</summary>
    public void Offer(string line)
    {
        lock (gate)
        {
            pending.Add(line);
            if (pending.Count > MaxPending)
            {
                pending.RemoveAt(0);
                droppedSinceBatch++;
            }

            loop ??= Task.Run(Loop);
        }
    }

    public void Stop() => stop.Cancel();

    private async Task Loop()
    {
        var wait = interval;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(wait, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            string[] batch;
            lock (gate)
            {
                batch = pending.Take(MaxBatch).ToArray();
                droppedSinceBatch = 0;
            }

            if (batch.Length == 0)
            {
                continue;
            }

            var body = Encoding.UTF8.GetBytes(string.Join('\n', batch) + "\n");
            var request = web.Post(endpoint, body, "application/x-ndjson");
            await request.Task.ConfigureAwait(false);
            if (request.Succeeded)
            {
                lock (gate)
                {
                    pending.RemoveRange(0, Math.Clamp(batch.Length - droppedSinceBatch, 0, pending.Count));
                }

                Uploads++;
                wait = interval;
            }
            else
            {
                log.Error($"play statistics upload failed: {request.Error}");
                wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestWait.Ticks));
            }
        }
    }
}
