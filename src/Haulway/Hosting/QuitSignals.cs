using System.Runtime.InteropServices;
using Haulway.Platform;

namespace Haulway.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed terminal) ask the game for its orderly quit instead of
/// ending the process: the frame loop finishes its frame and the shutdown writes what is pending. A second signal
/// while that quit is under way ends the process the usual way, so a stuck game can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Engine engine;
    private int received;

    public QuitSignals(Engine engine)
    {
        this.engine = engine;
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of its own: it only asks; the frame loop does the quitting between frames.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1)
        {
            return;
        }

        context.Cancel = true;
        engine.Log.Info($"{context.Signal} received: quitting in order");
        engine.Device.Quit();
    }
}
