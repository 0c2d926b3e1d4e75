namespace Haulway.Platform.Storage;

/// <summary>
/// File writes done one after another on the thread pool, in the order they were handed over, so the frame never
/// waits for the disk and a later copy never lands before an earlier one; a quit waits for what is queued.
/// </summary>
public sealed class WriteQueue
{
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;

    /// <summary>Queues <paramref name="write"/> after the writes before it; it reports its own failures.</summary>
    public void Enqueue(Action write)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(_ => write(), TaskScheduler.Default);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for every write queued so far; true when none is left.</summary>
    public bool Wait(TimeSpan timeout)
    {
        Task current;
        lock (gate)
        {
            current = tail;
        }

        try
        {
            return current.Wait(timeout);
        }
        catch (AggregateException)
        {
            // A write that threw is over too.
            return true;
        }
    }
}
