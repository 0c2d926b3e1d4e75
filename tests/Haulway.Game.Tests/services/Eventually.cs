namespace Haulway.Game.Tests.services;

/// <summary>Waits in real time for work done off the frame loop (a worker thread, a real server).</summary>
internal static class Eventually
{
    public static bool Holds(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(2);
        }

        return true;
    }
}
