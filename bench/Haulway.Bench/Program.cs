/*
 * Matches the arguments against each benchmark's name and runs the matches in the table's order,
 * whatever order they were typed in.
 */
namespace Haulway.Bench;

/// <summary>Runs the benchmarks named on the command line, or all of them.</summary>
internal static class Program
{
    // Each benchmark adds itself here.
    private static readonly IBench[] Benches =
    [
        new CoreFrameBench(),
        new PhysicsBench(),
        new DeliveryBench(),
        new TrafficBench(),
        new DesktopFrameBench(),
        new HudBench(),
        new SoakBench(),
        new NightFrameBench(),
        new ServicesBench(),
        new AutoSaveBench(),
        new DrivingBench(),
        new ReplayLookupBench(),
    ];

    private static int Main(string[] args)
    {
        // Only the first argument is tested, so a listing request has to come before any names.
        if (args.Length > 0 && args[0] is "--list" or "--help")
        {
            foreach (var bench in Benches)
            {
                Console.WriteLine($"{bench.Name,-12} {bench.Description}");
            }

            return 0;
        }

        // A name given twice still runs once, and the error exit, 64, is reached only when no
        // argument matches: "hud xyz" runs hud alone.
        var chosen = args.Length == 0 ? Benches : Benches.Where(b => args.Contains(b.Name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"no benchmark named {string.Join(", ", args)}; try --list");
            return 64;
        }

        foreach (var bench in chosen)
        {
            Console.WriteLine($"== {bench.Name}: {bench.Description}");
            bench.Run();
        }

        return 0;
    }
}
