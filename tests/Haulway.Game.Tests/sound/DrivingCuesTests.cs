/*
 * Drives the hazard scene through fines, low fuel, speeding, rescues and pauses, and checks the
 * sounds that follow. The constructor loads the scene, hands DrivingCues the HUD objects it
 * watches, adds PauseSound with the scene's controller and steps two frames. Cues are counted from
 * the log, so the counts are running totals for a whole test.
 */
using Haulway.Game.sound;
using Haulway.Game.Tests.hazards;

namespace Haulway.Game.Tests.sound;

/// <summary>The drive's cues on the hazard scene's real HUD: each event plays its cue once, on the frame it shows.</summary>
public sealed class DrivingCuesTests : IDisposable
{
    private readonly HazardFixture f = new();

    public DrivingCuesTests()
    {
        f.Load();
        var cues = f.Harness.Scene.CreateObject("Sounds").AddComponent<DrivingCues>();
        cues.lowFuelAlert = f.Tank.low_fuel_alert;
        cues.speedingWarning = f.Speeding.warnings[0];
        cues.SceneObject.AddComponent(new PauseSound { controller = f.Controller });
        f.Harness.Step(2);
    }

    public void Dispose() => f.Dispose();

    private int Cues(string name) => f.Harness.Log.Lines.Count(l => l.Contains($"sound: {name} cue", StringComparison.Ordinal));

    [Fact]
    public void Fines_low_fuel_speeding_and_rescues_each_cue_once_per_event()
    {
        f.Hits.Count();
        f.Run(0.5);
        f.Tank.alert_fuel();
        f.Run(0.5);
        // The second fuel alert and the rise from 80 to 85 repeat a state that already holds, so
        // neither may add a cue.
        f.Tank.alert_fuel();
        f.Speeding.Apply(80f, trailerAttached: false);
        f.Run(0.5);
        f.Speeding.Apply(85f, trailerAttached: false);
        f.Run(0.5);
        Assert.Equal((1, 1, 1, 0), (Cues("fine"), Cues("low fuel"), Cues("speeding"), Cues("rescue")));

        // Slowing down and speeding again warns again; a second counted hit after the cool-down fines again.
        f.Speeding.Apply(60f, trailerAttached: false);
        f.Harness.Step();
        f.Speeding.Apply(80f, trailerAttached: false);
        // The 2.5 s let the cool-down after the first hit run out; the next hit would otherwise
        // not count as a new fine.
        f.Run(2.5);
        f.Hits.Count();
        f.Rescue.respwan();
        f.Run(0.5);
        Assert.Equal((2, 1, 2, 1), (Cues("fine"), Cues("low fuel"), Cues("speeding"), Cues("rescue")));
    }

    [Fact]
    public void The_pause_panel_holds_the_mix_and_closing_it_lets_it_go_on()
    {
        var audio = f.Harness.Engine.Audio;
        f.Controller.pause();
        f.Harness.Step();
        Assert.True(audio.Paused);
        // The same call closes the panel again, since pause works as a toggle.
        f.Controller.pause();
        f.Harness.Step();
        Assert.False(audio.Paused);
    }
}
