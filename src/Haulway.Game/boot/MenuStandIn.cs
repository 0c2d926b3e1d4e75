using System.Globalization;
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

/// <summary>
/// Until the main menu exists, the "main" scene offers the next delivery level and quitting, so that the completion
/// panel's continue and home buttons lead somewhere a player can go on from.
/// </summary>
public class MenuStandIn : Behaviour
{
    public Text? money;
    public Text? playLabel;

    // The menu puts time back to normal speed, whatever panel slowed it.
    protected override void Awake() => Clock.TimeScale = 1f;

    protected override void Start()
    {
        money!.Value = "Rs " + Settings.GetInt(ProgressKeys.Money).ToString(CultureInfo.InvariantCulture);
        playLabel!.Value = "Drive level " + (Settings.GetInt(ProgressKeys.SelectedLevel) + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void Play() => Scenes.LoadScene(SceneNames.DeliveryCity);

    public void Quit() => Device.Quit();
}
