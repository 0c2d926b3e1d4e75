using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.boot;

// The notice keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>The one-time notice: accepted once, it stays accepted for every later run.</summary>
public class openlink : Behaviour
{
    /// <summary>Shown once the notice has been accepted.</summary>
    public SceneObject? c1;

    public SceneObject? c2;

    protected override void Start()
    {
        if (Progress.HasKey(ProgressKeys.shees1))
        {
            c1!.SetActive(true);
            c2!.SetActive(false);
        }
    }

    /// <summary>Opens <paramref name="l"/> with the system's handler (the device refuses anything but web and mail addresses).</summary>
    public void openit(string l) => Device.OpenUrl(l);

    /// <summary>Opens the terms-and-privacy page shipped beside the executable in the system's browser.</summary>
    public void openpage() => Device.OpenPage(PagePath);

    public const string PageFile = "terms-and-privacy.html";

    /// <summary>Where the shipped page is: the game's own folder.</summary>
    public static string PagePath => Path.Combine(AppContext.BaseDirectory, PageFile);

    /// <summary>Declining ends the process at once; nothing is written.</summary>
    public void exitit() => Device.Kill();

    public void endit()
    {
        Progress.SetInt(ProgressKeys.shees1, 1);
        c1!.SetActive(true);
        c2!.SetActive(false);
        Progress.Flush();
    }

    public void LoadScen1() => Scenes.LoadScene(SceneNames.MainIndex);
}
