/*
 * Checks the truck's sounds at two levels. The loop and air brake tests feed TruckSounds hand-made
 * states through Follow, with no physics involved; the hitch and crash tests step real bodies and
 * let the component react by itself. Loops are judged by whether their source plays and how loud
 * it is, short sounds by the one-shot queue or the log. Truck builds the component with its
 * looping sources for the first kind of test.
 */
using System.Numerics;
using Haulway.Game.sound;
using Haulway.Game.Tests.hazards;
using Haulway.Platform.Audio;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.sound;

public sealed class TruckSoundsTests
{
    /// <summary>
    /// The baseline state: engine running, truck standing, nothing else going on. Cases change only
    /// the fields they are about, so a wrong result points at those fields.
    /// </summary>
    private static readonly TruckSoundState Idle = new(EngineOn: true, EnginePitch: 1f, Revs: 0f, Throttle: 0f, SpeedKmh: 0f,
        InReverse: false, Braking: false, HandbrakeLocked: false, Slip: 0f, OffRoad: false, Refuelling: false);

    [Fact]
    public void Loops_play_only_while_their_state_holds()
    {
        using var h = new SceneHarness();
        var sounds = Truck(h);
        (TruckSoundState State, Func<TruckSounds, AudioSource?> Source, bool Playing)[] cases =
        [
            (Idle with { InReverse = true, SpeedKmh = 6f }, s => s.beeper, true),
            (Idle with { InReverse = true, SpeedKmh = 0.5f }, s => s.beeper, false),
            (Idle with { InReverse = false, SpeedKmh = 6f }, s => s.beeper, false),
            (Idle with { Slip = TruckSounds.SquealSlip - 0.1f, SpeedKmh = 50f }, s => s.squeal, false),
            (Idle with { Slip = TruckSounds.SquealSlip + 0.5f, SpeedKmh = 50f }, s => s.squeal, true),
            (Idle with { HandbrakeLocked = true, SpeedKmh = 20f }, s => s.squeal, true),
            (Idle with { HandbrakeLocked = true, SpeedKmh = 0f }, s => s.squeal, false),
            (Idle with { OffRoad = true, SpeedKmh = 30f }, s => s.rumble, true),
            (Idle with { OffRoad = false, SpeedKmh = 30f }, s => s.rumble, false),
            (Idle with { Refuelling = true }, s => s.pump, true),
            (Idle, s => s.pump, false),
            (Idle with { Throttle = 0.8f, Revs = 0.5f }, s => s.intake, true),
            (Idle with { EngineOn = false, Throttle = 0.8f }, s => s.intake, false),
        ];

        foreach (var (state, source, playing) in cases)
        {
            // Going back to Idle first stops what the previous case started, so each case is
            // judged from the same starting point.
            sounds.Follow(Idle, 0.1f);
            sounds.Follow(state, 0.1f);
            Assert.True(source(sounds)!.IsPlaying == playing, $"{state}: {source(sounds)!.SceneObject.Name} should {(playing ? "" : "not ")}play");
        }

        // The intake works harder with a trailer behind; the squeal grows past its slip.
        var pulling = Idle with { Throttle = 0.6f, Revs = 0.5f };
        sounds.Follow(pulling, 0.1f);
        var solo = sounds.intake!.Volume;
        sounds.Follow(pulling with { Towing = true }, 0.1f);
        // The margin of a fifth makes sure the trailer is audible in the intake, not just a
        // rounding difference.
        Assert.True(sounds.intake.Volume > solo * 1.2f, $"solo {solo}, towing {sounds.intake.Volume}");
        // The squeal starts from zero exactly at its threshold, so it fades in without a jump.
        Assert.Equal(0f, TruckSounds.SquealLevel(TruckSounds.SquealSlip, false, 50f));
        Assert.True(TruckSounds.SquealLevel(TruckSounds.SquealSlip + 2f, false, 50f) > TruckSounds.SquealLevel(TruckSounds.SquealSlip + 0.5f, false, 50f));
    }

    [Fact]
    public void The_air_brakes_hiss_once_each_time_the_truck_brakes_to_a_stop()
    {
        using var h = new SceneHarness();
        var sounds = Truck(h);
        var audio = h.Engine.Audio;
        var hisses = 0;
        void Drive(float fromKmh, float toKmh, bool braking)
        {
            // Speed moves by 0.5 km/h per call, up or down depending on which end is larger. Both
            // ends are included: 40 to 0 makes 81 calls, and the last one is exactly 0.
            for (var v = fromKmh; fromKmh > toKmh ? v >= toKmh : v <= toKmh; v += fromKmh > toKmh ? -0.5f : 0.5f)
            {
                sounds.Follow(Idle with { SpeedKmh = v, Braking = braking }, 1f / 60f);
                foreach (var shot in audio.QueuedOneShots)
                    hisses += shot.Clip == TruckClips.AirHiss ? 1 : 0;
                // No mixer runs in this test, so the queue is emptied by hand; a hiss left in it
                // would be counted again on the next call.
                audio.ClearOneShots();
            }
        }

        Drive(0f, 40f, braking: false);
        Drive(40f, 0f, braking: true);
        // Creeping off with the brakes still on, right after the stop, must not bring a second
        // hiss.
        Drive(0f, 1f, braking: true);
        Assert.Equal(1, hisses);
        // Rolling to a stop without the brakes is quiet; a second braked stop hisses again.
        Drive(0f, 30f, braking: false);
        Drive(30f, 0f, braking: false);
        Drive(0f, 30f, braking: false);
        Drive(30f, 0f, braking: true);
        Assert.Equal(2, hisses);
    }

    [Fact]
    public void Hitching_and_unhitching_a_trailer_clunk_once_each()
    {
        using var h = new SceneHarness();
        TrailerHitch? hitch = null;
        h.Load(scene =>
        {
            var truck = scene.CreateObject("Truck");
            // The bodies have no gravity because the scene has no ground to hold them.
            truck.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 6f) });
            var body = truck.AddComponent(new RigidBody { Mass = 7000f, UseGravity = false });
            var trailer = truck.CreateChild("Trailer");
            trailer.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
            trailer.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 8f) });
            trailer.AddComponent(new RigidBody { Mass = 5000f, UseGravity = false });
            // The pin lies at 8 - 3.5 = 4.5 on the truck's z axis, in the gap between the truck's
            // box, which ends at 3, and the trailer's, which begins at 4.
            hitch = trailer.AddComponent(new TrailerHitch { Tractor = body, Kingpin = new Vector3(0f, 0f, -3.5f) });
            // The trailer starts switched off, so the first frames run without a hitched trailer
            // and switching it on later is the hitching event.
            trailer.SetActive(false);
            truck.AddComponent<TruckSounds>();
        });
        var clunks = 0;
        var mixer = new AudioMixer(h.Engine);
        var buffer = new float[1600];
        void Count(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                h.Step();
                foreach (var shot in h.Engine.Audio.QueuedOneShots)
                    clunks += shot.Clip == TruckClips.Clunk ? 1 : 0;
                mixer.Render(buffer);
            }
        }

        Count(5);
        Assert.Equal(0, clunks);
        hitch!.SceneObject.SetActive(true);
        Count(10);
        Assert.True(hitch.IsHitched);
        Assert.Equal(1, clunks);
        hitch.Unhitch();
        Count(10);
        // The count runs through the whole test: one clunk from hitching and one from unhitching.
        Assert.Equal(2, clunks);
    }

    [Fact]
    public void A_collision_thuds_once_and_one_at_5_kmh_is_quieter_than_one_at_40()
    {
        // Each crash builds its own scene, so the thuds and volume of one run cannot leak into the
        // other.
        var slow = Crash(5f);
        var fast = Crash(40f);
        Assert.Equal(1, slow.Thuds);
        Assert.Equal(1, fast.Thuds);
        Assert.True(slow.Volume < fast.Volume * 0.5f, $"5 km/h {slow.Volume}, 40 km/h {fast.Volume}");
        Assert.InRange(fast.Volume, 0.9f, 1f);
        // A glancing scrape counts its sliding a third; a resting touch plays nothing.
        Assert.Equal(3f, TruckSounds.ImpactSpeed(new Vector3(9f, 0f, 0f), Vector3.UnitZ), 3);
        // Speed straight into the surface counts in full whichever way it points along the normal:
        // -5 gives 5.
        Assert.Equal(5f, TruckSounds.ImpactSpeed(new Vector3(0f, 0f, -5f), Vector3.UnitZ), 3);
    }

    // The hazard scene's truck, a floating box, glides into a wall at the speed given.
    private static (int Thuds, float Volume) Crash(float kmh)
    {
        using var f = new HazardFixture();
        f.Load();
        var scene = f.Harness.Scene;
        f.Truck.CreateChild("Colliders").AddComponent(new BoxCollider { Size = new Vector3(2.5f, 2f, 6f) });
        var body = f.Truck.AddComponent(new RigidBody { Mass = 8000f, UseGravity = false, LinearDamping = 0f });
        var sounds = f.Truck.AddComponent<TruckSounds>();
        f.Truck.Transform.Position = new Vector3(0, 1, 0);
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, -8);
        // The wall's near face is at z = -7.5 and the truck's box reaches 3 m ahead of its centre,
        // so they touch when the truck is at -4.5.
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 4, 1) });
        f.Harness.Step();
        // Driving ends at -4, half a metre before contact, so the truck coasts into the wall and
        // is not pushed against it. At 5 km/h the 4 m take about 173 frames, within the limit of
        // 240.
        for (var i = 0; i < 240 && body.SceneObject.Transform.Position.Z > -4f; i++)
        {
            // Setting the velocity in every frame holds the speed at the wanted value; dividing by
            // 3.6 turns km/h into m/s.
            body.Velocity = new Vector3(0, 0, -kmh / 3.6f);
            f.Harness.Step();
        }

        // At 5 km/h the last half metre takes about 22 frames, so 30 are enough for the hit and a
        // short rest against the wall, which must not thud again.
        f.Harness.Step(30);
        return (f.Harness.Log.Lines.Count(l => l.Contains("sound: collision thud", StringComparison.Ordinal)), sounds.LastThudVolume);
    }

    private static TruckSounds Truck(SceneHarness h)
    {
        TruckSounds? sounds = null;
        h.Load(scene =>
        {
            var truck = scene.CreateObject("Truck");
            sounds = truck.AddComponent<TruckSounds>();
            AudioSource Loop(string name, AudioClip clip)
            {
                // Each loop has a child object of its own, which also gives the failure message in
                // the loop test a name to print.
                var s = AudioSource.Of(truck.CreateChild(name));
                s.Clip = clip;
                s.Loop = true;
                return s;
            }

            sounds.intake = Loop("Intake", TruckClips.Intake);
            sounds.turbo = Loop("Turbo", TruckClips.Turbo);
            sounds.squeal = Loop("Squeal", TruckClips.Squeal);
            sounds.rumble = Loop("Rumble", TruckClips.Rumble);
            sounds.beeper = Loop("Beeper", TruckClips.Beeper);
            sounds.pump = Loop("Pump", TruckClips.Pump);
        });
        return sounds!;
    }
}
