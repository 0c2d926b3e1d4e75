using Haulway.Platform.Configuration;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using static Haulway.Game.menus.DisplaySettingsUi;

namespace Haulway.Game.menus;

/// <summary>
/// The sound settings of this computer: master, music, effects and engine volumes in tenths, and the music
/// switch. A change is heard at once and written to the display options file.
/// </summary>
public class SoundSettingsUi : Behaviour
{
    public Text? master;
    public Text? music;
    public Text? effects;
    public Text? engine;
    public Text? musicOn;

    private DesktopOptions Options => Engine.Desktop.Options;

    protected override void OnEnable() => Refresh();

    public void ChangeMaster(int step)
    {
        Options.MasterVolume = Step(Options.MasterVolume, step);
        Commit();
    }

    public void ChangeMusic(int step)
    {
        Options.MusicVolume = Step(Options.MusicVolume, step);
        Commit();
    }

    public void ChangeEffects(int step)
    {
        Options.EffectsVolume = Step(Options.EffectsVolume, step);
        Commit();
    }

    public void ChangeEngine(int step)
    {
        Options.EngineVolume = Step(Options.EngineVolume, step);
        Commit();
    }

    public void ChangeMusicOn(int step)
    {
        Options.MusicOn = !Options.MusicOn;
        Commit();
    }

    private static float Step(float value, int step) => MathF.Round((value * 10f) + step) / 10f;

    private void Commit()
    {
        Engine.Desktop.Changed();
        Refresh();
    }

    private void Refresh()
    {
        var o = Options;
        // The same wording as the display settings' rows.
        Set(master, Percent(o.MasterVolume));
        Set(music, Percent(o.MusicVolume));
        Set(effects, Percent(o.EffectsVolume));
        Set(engine, Percent(o.EngineVolume));
        Set(musicOn, o.MusicOn ? "On" : "Off");
    }
}
