/*
 * Runs the throughput measurement when the first argument is "measure", otherwise parses options,
 * starts the server and waits for shutdown.
 */
using Haulway.Server;
using Haulway.Server.verification;

if (args.Length > 0 && args[0] == "measure")
{
    return await ThroughputMeasure.Run(args[1..]).ConfigureAwait(false);
}

var options = ServerOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"haulway-server: {error}");
    Console.Error.WriteLine(ServerOptions.Usage);
    // Differs from the 1 of a failed start, so a calling script can tell bad arguments apart.
    return 64;
}

ServerApp server;
try
{
    server = await ServerApp.Start(options).ConfigureAwait(false);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or InvalidOperationException)
{
    Console.Error.WriteLine($"haulway-server: cannot start: {e.Message}");
    return 1;
}

// Leaving this block stops the app first, then disposes the database, even if waiting throws.
await using (server.ConfigureAwait(false))
{
    Console.WriteLine($"store: {server.Database.Describe()}; {options.Workers} verification worker(s), {options.VerifySeconds:0.#} s a replay");
    Console.WriteLine($"listening on {server.Url}");
    await server.WaitForShutdown().ConfigureAwait(false);
}

return 0;
