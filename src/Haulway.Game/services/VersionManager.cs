using Haulway.Platform;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Web;

namespace Haulway.Game.services;

/// <summary>
/// Fetches the newest published version once a run and compares it with the installed one. Kept across scenes; a
/// failed request is logged and tried again, one at a time, as the service's <see cref="RequestPacer"/> allows (3 s
/// of wall time, longer after repeated failures); an answer that cannot be used is not asked again.
/// </summary>
public class VersionManager : Behaviour, ISceneSingleton
{
    public const string VersionPath = "/get_version.php";

    /// <summary>The name of the update check's pacer.</summary>
    public const string ServiceName = "update check";

    public string installedVersionString = string.Empty;
    public string onlineVersionString = string.Empty;
    public int installedVersion;
    public int onlineVersion;
    public bool parsingFailed;
    public bool onlineVersionFetched;

    /// <summary>The manager of this run, or null before one was placed or asked for.</summary>
    public static VersionManager? Instance => Scene.Running<VersionManager>();

    /// <summary>The manager of <paramref name="engine"/>'s run; made on first use when no scene placed one.</summary>
    public static VersionManager Of(Engine engine)
    {
        if (engine.Scenes.Singleton<VersionManager>() is { SceneObject.IsDestroyed: false } manager)
        {
            return manager;
        }

        var node = engine.Scenes.Active.CreateObject("VersionManager");
        node.KeepAcrossScenes();
        return node.AddComponent<VersionManager>();
    }

    /// <summary>True when an answer was read and both texts were numbers.</summary>
    public bool HasReliableInfo => onlineVersionFetched && !parsingFailed;

    public bool UpdateAvailable => installedVersion < onlineVersion;

    /// <summary>Attempts made so far (requests sent).</summary>
    public int Attempts { get; private set; }

    /// <summary>True once the routine has ended with an answer or with the service off.</summary>
    public bool Done { get; private set; }

    protected override void Start() => StartRoutine(Fetch());

    private IEnumerator<Wait> Fetch()
    {
        SceneObject.KeepAcrossScenes();
        installedVersionString = Device.AppVersion;
        installedVersion = VersionNumber.Parse(installedVersionString, ref parsingFailed);
        if (Attempts == 0)
        {
            // Said once: a service that keeps failing costs one line per attempt, its error.
            Log.Info("Installed Version: " + installedVersion);
        }

        var host = ServiceHosts.Of(Engine).Host(ServiceHosts.UpdateHost, "update check");
        if (host is null)
        {
            Done = true;
            yield break;
        }

        // Paced on the wall clock: a headless run's frames pass far faster than real time.
        var pacer = Engine.Pacing.For(ServiceName);
        while (!pacer.TryTake())
        {
            yield return pacer.Turn;
        }

        // The identifier is the game's own build setting, appended as it is.
        var request = Engine.Web.Get(host + VersionPath + "?package=" + Device.AppIdentifier);
        pacer.Track(request);
        Attempts++;
        yield return request.Wait;
        if (request.AnswerUnusable)
        {
            Log.Error("ERROR: " + request.Error);
            Engine.Pacing.MarkUnusable(request.Url, request.Error ?? "unusable");
            Done = true;
            yield break;
        }

        if (!request.Succeeded)
        {
            Log.Error("ERROR: " + request.Error);
            StartRoutine(Fetch());
            yield break;
        }

        var text = request.Text;
        if (text.Length > 1)
        {
            onlineVersionString = text;
            onlineVersion = VersionNumber.Parse(text, ref parsingFailed);
            onlineVersionFetched = true;
        }

        Log.Info("Online Version: " + onlineVersion);
        Done = true;
    }
}
