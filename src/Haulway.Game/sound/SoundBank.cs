using Haulway.Platform.Audio;

namespace Haulway.Game.sound;

/// <summary>
/// Every sound the game makes in code. Each is made on first use; <see cref="PrepareInBackground"/> makes them all
/// on a worker at start-up, so no frame of play waits for (or allocates) a clip the first time a cue sounds.
/// </summary>
public static class SoundBank
{
    private static int started;

    /// <summary>Each made sound once, in a fixed order.</summary>
    public static IEnumerable<AudioClip> All()
    {
        yield return TruckClips.Intake;
        yield return TruckClips.Turbo;
        yield return TruckClips.AirHiss;
        yield return TruckClips.Beeper;
        yield return TruckClips.Squeal;
        yield return TruckClips.Rumble;
        yield return TruckClips.Clunk;
        yield return TruckClips.Thud;
        yield return TruckClips.Pump;
        yield return CueClips.Fine;
        yield return CueClips.LowFuel;
        yield return CueClips.Speeding;
        yield return CueClips.Rescue;
        yield return CueClips.Delivered;
        yield return CueClips.Focus;
        yield return CueClips.Confirm;
        yield return WorldClips.CarEngine;
        yield return WorldClips.CarTyres;
        yield return WorldClips.TownDay;
        yield return WorldClips.TownNight;
        yield return WorldClips.Harbour;
        yield return MusicClips.MenuTheme;
        yield return MusicClips.DrivingTheme;
    }

    /// <summary>Starts making every sound on a worker (once a process).</summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
            _ = Task.Run(() => { foreach (var _ in All()) { } });
    }
}
