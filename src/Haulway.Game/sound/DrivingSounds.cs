using Haulway.Game.art.town;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Game.world;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;

namespace Haulway.Game.sound;

/// <summary>
/// Everything a driving scene sounds like beyond the mission's own sounds: the ears on the chase camera, each
/// truck's sounds, the cues of the drive and of the panels, the town's bed, the driving theme and the hold on
/// all of it while the pause panel is open.
/// </summary>
public static class DrivingSounds
{
    /// <summary>Builds the sounds; the returned cues are still to be given the scene's completion panel.</summary>
    public static DrivingCues Build(Scene scene, SceneObject camera, SceneObject[] trucks, AudioSource engineSound, DrivingHud hud, DayNightCycle cycle, Town town, Level_manger controller)
    {
        camera.AddComponent<AudioListener>();
        engineSound.Bus = AudioBus.Engine;
        var surface = new RoadSurface(town.Roads.Streets, TownLayout.Sites);
        Func<System.Numerics.Vector3, bool> offRoad = surface.OffRoad;
        foreach (var truck in trucks)
        {
            var holder = truck.CreateChild("Sounds");
            var sounds = truck.AddComponent<TruckSounds>();
            sounds.engine = engineSound;
            sounds.intake = Loop(holder, "Intake", TruckClips.Intake, AudioBus.Engine);
            sounds.turbo = Loop(holder, "Turbo", TruckClips.Turbo, AudioBus.Engine);
            sounds.squeal = Loop(holder, "Squeal", TruckClips.Squeal, AudioBus.Effects);
            sounds.rumble = Loop(holder, "Rumble", TruckClips.Rumble, AudioBus.Effects);
            sounds.beeper = Loop(holder, "Beeper", TruckClips.Beeper, AudioBus.Effects);
            sounds.pump = Loop(holder, "Pump", TruckClips.Pump, AudioBus.Effects);
            sounds.refuel = hud.Pump;
            sounds.offRoad = offRoad;
        }

        var root = scene.CreateObject("Sounds");
        var cues = root.AddComponent<DrivingCues>();
        cues.lowFuelAlert = hud.Tank.low_fuel_alert;
        cues.speedingWarning = hud.Speeding.warnings.Length > 0 ? hud.Speeding.warnings[0] : null;
        root.AddComponent<InterfaceSounds>();
        root.AddComponent(new PauseSound { controller = controller });
        var beds = root.AddComponent<AmbienceBeds>();
        beds.day = Loop(root, "TownDay", WorldClips.TownDay, AudioBus.Effects);
        beds.night = Loop(root, "TownNight", WorldClips.TownNight, AudioBus.Effects);
        beds.harbour = Loop(root, "Harbour", WorldClips.Harbour, AudioBus.Effects);
        beds.cycle = cycle;
        beds.listener = camera.Transform;
        Theme(root, MusicClips.DrivingTheme, 0.45f);
        return cues;
    }

    /// <summary>A theme that plays while its scene runs.</summary>
    public static AudioSource Theme(SceneObject parent, AudioClip clip, float volume)
    {
        var music = Loop(parent, "Music", clip, AudioBus.Music);
        music.Volume = volume;
        music.PlayOnEnable = true;
        return music;
    }

    private static AudioSource Loop(SceneObject parent, string name, AudioClip clip, AudioBus bus)
    {
        var s = AudioSource.Of(parent.CreateChild(name));
        s.Clip = clip;
        s.Loop = true;
        s.Bus = bus;
        return s;
    }
}
