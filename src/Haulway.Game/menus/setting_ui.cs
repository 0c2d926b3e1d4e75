using Haulway.Platform.Scenes;

namespace Haulway.Game.menus;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The control settings: buttons, steering wheel or tilt, held in the vehicle package's two steering flags for the
/// run (not stored), with a marker on the mode in use.
/// </summary>
public class setting_ui : Behaviour
{
    public const int Buttons = 0;
    public const int Wheel = 1;
    public const int Tilt = 2;

    /// <summary>Markers of the buttons, steering wheel and tilt modes.</summary>
    public SceneObject[] Selector = [];

    protected override void Start() => check();

    // The wheel wins when both flags are on.
    public void check()
    {
        for (var i = 0; i < Selector.Length; i++)
            Selector[i].SetActive(false);
        if (Engine.Steering.UseSteeringWheel)
            Selector[Wheel].SetActive(true);
        else if (Engine.Steering.UseTilt)
            Selector[Tilt].SetActive(true);
        else
            Selector[Buttons].SetActive(true);
    }

    public void chnge_play_pref(int a)
    {
        switch (a)
        {
            case Buttons:
                Engine.Steering.UseSteeringWheel = false;
                Engine.Steering.UseTilt = false;
                break;
            case Wheel:
                Engine.Steering.UseSteeringWheel = true;
                Engine.Steering.UseTilt = false;
                break;
            case Tilt:
                Engine.Steering.UseTilt = true;
                Engine.Steering.UseSteeringWheel = false;
                break;
            default:
                return;
        }

        check();
    }
}
