using Haulway.Platform;
using Haulway.Platform.Analytics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.services;

/// <summary>
/// Starts the analytics client: asks it, off the frame loop, whether events can be kept, and publishes the answer as
/// <see cref="firebaseReady"/>. Callers read the flag through <see cref="instance"/> and send nothing while it is false.
/// </summary>
public class firebaseInit : Behaviour, ISceneSingleton
{
    /// <summary>The settings key of the "Share play statistics" switch: 1 (or missing) on, 0 off.</summary>
    public const string ShareStatisticsKey = "share-play-statistics";

    public const string ReadyLine = "Firebase Ready.";
    public const string FailedLine = "Could not resolve all Firebase dependencies: {0}";

    /// <summary>The analytics starter created last.</summary>
    public static firebaseInit? instance => Scene.Running<firebaseInit>();

    // Written by the check's completion on a worker thread, read by the frame: one atomic int.
    private int ready;

    // Bumped by every check and withdrawal, so a check that answers after the player switched sharing off is ignored.
    private int generation;

    /// <summary>True once the client reported itself available.</summary>
    public bool firebaseReady
    {
        get => Volatile.Read(ref ready) != 0;
        set => Volatile.Write(ref ready, value ? 1 : 0);
    }

    /// <summary>The check started when this starter first became active; null before.</summary>
    public Task? Check { get; private set; }

    /// <summary>True when the current starter's flag is set; false when there is none.</summary>
    public static bool Ready => instance?.firebaseReady == true;

    /// <summary>Records an event without a parameter (callers check <see cref="Ready"/> first).</summary>
    public static void LogEvent(string name) => instance?.Engine.Analytics.LogEvent(name);

    /// <summary>Records an event with one integer parameter (callers check <see cref="Ready"/> first).</summary>
    public static void LogEvent(string name, string parameter, int value) => instance?.Engine.Analytics.LogEvent(name, parameter, value);

    /// <summary>Sharing was switched off: the flag drops at once and a check still under way no longer counts.</summary>
    public void Withdraw()
    {
        Interlocked.Increment(ref generation);
        firebaseReady = false;
    }

    protected override void Start() => Recheck();

    /// <summary>Runs the dependency check again (the player switched sharing back on); the flag is false until it answers.</summary>
    public void Recheck()
    {
        firebaseReady = false;
        var mine = Interlocked.Increment(ref generation);
        var sharing = Progress.GetInt(ShareStatisticsKey, 1) != 0;
        var log = Log;
        Check = Engine.Analytics.CheckDependenciesAsync(sharing).ContinueWith(
            done =>
            {
                if (Volatile.Read(ref generation) != mine)
                {
                    return;
                }

                var status = done.IsCompletedSuccessfully ? done.Result : AnalyticsStatus.UnavailableOther;
                if (status == AnalyticsStatus.Available)
                {
                    firebaseReady = true;
                    log.Error(ReadyLine);
                }
                else
                {
                    firebaseReady = false;
                    log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedLine, status));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
