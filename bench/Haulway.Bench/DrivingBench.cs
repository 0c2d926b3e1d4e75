using Haulway.Bench.Driving;

namespace Haulway.Bench;

/// <summary>
/// How the driving holds up, headless, one line per figure so runs compare: rams at every kind of static collider,
/// a traffic soak with the truck driven through and into the cars, a driver limited as a person on the keys
/// playing every level, and the chase camera's sight of the truck over the autopilot's drive through every level.
/// Each runner sits in a file of its own under Driving/.
/// </summary>
internal sealed class DrivingBench : IBench
{
    public string Name => "driving";

    public string Description => "wall rams, traffic soak, keyboard driver, camera over every level: penetration, tipped cars, hits and par, truck hidden";

    // HAULWAY_BENCH_DRIVING=rams,traffic,taps,keyboard,camera runs only those parts (while tuning one of them).
    private static readonly string[] Parts = (Environment.GetEnvironmentVariable("HAULWAY_BENCH_DRIVING") ?? "rams,traffic,taps,keyboard,camera").Split(',');

    public void Run()
    {
        if (Parts.Contains("rams"))
        {
            var (rams, worst) = WallRamRunner.Run();
            Console.WriteLine(rams);
            foreach (var line in worst)
                Console.WriteLine("    " + line);
        }

        if (Parts.Contains("traffic"))
        {
            var (traffic, detail) = TrafficSoakRunner.Run();
            Console.WriteLine(traffic);
            Console.WriteLine("    " + detail);
        }

        if (Parts.Contains("taps"))
        {
            foreach (var line in KeyTapRunner.Run())
                Console.WriteLine(line);
        }

        if (Parts.Contains("keyboard"))
        {
            var (keyboard, levels) = KeyboardDriverRunner.Run();
            Console.WriteLine(keyboard);
            foreach (var line in levels)
                Console.WriteLine("    " + line);
        }

        if (Parts.Contains("camera"))
        {
            var (camera, detail) = CameraSightRunner.Run();
            Console.WriteLine(camera);
            Console.WriteLine("    " + detail);
        }
    }
}
