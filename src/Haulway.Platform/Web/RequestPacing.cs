namespace Haulway.Platform.Web;

/// <summary>
/// The engine's pacers, one per service (all house ads share one), and the addresses whose answers could not be
/// used (not a picture, too large, malformed): those are not asked again in this run, since the same bytes would come.
/// </summary>
public sealed class RequestPacing
{
    private readonly Engine engine;
    private readonly Dictionary<string, RequestPacer> pacers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> unusable = new(StringComparer.Ordinal);

    internal RequestPacing(Engine engine) => this.engine = engine;

    /// <summary>The pacing of <paramref name="engine"/>.</summary>
    public static RequestPacing Of(Engine engine) => engine.Pacing;

    /// <summary>The pacer of <paramref name="service"/>.</summary>
    public RequestPacer For(string service)
    {
        if (!pacers.TryGetValue(service, out var pacer))
        {
            pacer = new RequestPacer(engine.Clock);
            pacers.Add(service, pacer);
        }

        return pacer;
    }

    /// <summary>Remembers that <paramref name="url"/> gave an answer that cannot be used, with one log line.</summary>
    public void MarkUnusable(string url, string reason)
    {
        if (unusable.TryAdd(url, reason))
        {
            engine.Log.Error($"{Diagnostics.OutsideText.Escape(url, 200)} gave an answer that cannot be used ({reason}); it is not asked again in this run");
        }
    }

    /// <summary>Why <paramref name="url"/> is not asked again, or null when it may be.</summary>
    public string? WhyUnusable(string url) => unusable.TryGetValue(url, out var reason) ? reason : null;
}
