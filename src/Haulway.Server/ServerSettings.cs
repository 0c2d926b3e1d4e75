namespace Haulway.Server;

/// <summary>The options, and the address the server turned out to listen at (known once it has started).</summary>
public sealed class ServerSettings(ServerOptions options)
{
    public ServerOptions Options { get; } = options;

    /// <summary>Where players reach the server, without a trailing slash.</summary>
    public string PublicUrl { get; set; } = options.PublicUrl ?? $"http://127.0.0.1:{options.Port}";
}
