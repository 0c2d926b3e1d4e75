using System.Globalization;
using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The two collision counters of the HUD; every update is also reported to the damage alert.</summary>
public class hits_ui : DrivingBehaviour, ISceneSingleton
{
    public const string FrontPrefix = "Front Hit :";
    public const string BackPrefix = "Reverse Hit : ";

    /// <summary>The instance created last.</summary>
    public static hits_ui? obj => Scene.Running<hits_ui>();

    public Text? front;
    public Text? back;


    public void front_icrement(int i)
    {
        front!.Value = FrontPrefix + i.ToString(CultureInfo.InvariantCulture);
        Driving.Controller!.damage_alert(0);
    }

    public void back_increment(int a)
    {
        back!.Value = BackPrefix + a.ToString(CultureInfo.InvariantCulture);
        Driving.Controller!.damage_alert(1);
    }
}
