/*
 * Checks the trailer flag of State_of_truck, its stored copy under the Attach key, and the truck's
 * registration as the player that traffic reacts to. LoadTruck builds a scene with one traffic
 * director and one truck, and the flag is settled while the truck is created, so JOB and Attach
 * must be stored before that call.
 */
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.traffic;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.progress;

public sealed class TruckStateTests : IDisposable
{
    private readonly SceneHarness harness = new();

    public void Dispose() => harness.Dispose();

    private State_of_truck LoadTruck()
    {
        State_of_truck? state = null;
        harness.Load(scene =>
        {
            var traffic = scene.CreateObject("Traffic").AddComponent<TrafficDirector>();
            state = scene.CreateObject("Truck").AddComponent<State_of_truck>();
            state.Driving = new DrivingContext { Traffic = traffic };
        });
        return state!;
    }

    private static Transform? TrafficPlayer => TrafficDirector.Instance!.Player;

    /// <summary>
    /// An odd job with a stored 1 gives true. An even job gives false and resets the stored 1 to 0.
    /// With an odd job, a stored 7 gives false but stays 7, and a missing key is not created.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0)]
    [InlineData(4, 1, false, 0)]
    [InlineData(3, 1, true, 1)]
    [InlineData(3, 0, false, 0)]
    [InlineData(3, 7, false, 7)]
    [InlineData(5, null, false, null)]
    public void The_flag_at_creation_follows_the_job_parity_then_Attach(int job, int? storedAttach, bool attach, int? attachAfter)
    {
        var settings = harness.Engine.Progress;
        settings.SetInt(ProgressKeys.JOB, job);
        if (storedAttach is { } stored)
            settings.SetInt(ProgressKeys.Attach, stored);

        var truck = LoadTruck();

        Assert.Same(truck, State_of_truck.obj);
        Assert.Equal(attach, truck.attach);
        // Null stands for a missing key, which a plain read could not tell from a stored number.
        Assert.Equal(attachAfter, settings.HasKey(ProgressKeys.Attach) ? settings.GetInt(ProgressKeys.Attach) : null);
    }

    [Fact]
    public void change_state_flips_the_flag_and_stores_it()
    {
        var truck = LoadTruck();

        truck.change_state();
        Assert.Equal((true, 1), (truck.attach, harness.Engine.Progress.GetInt(ProgressKeys.Attach)));
        truck.change_state();
        Assert.Equal((false, 0), (truck.attach, harness.Engine.Progress.GetInt(ProgressKeys.Attach)));
    }

    [Fact]
    public void The_enabled_truck_is_the_traffic_s_player_until_it_is_switched_off()
    {
        var truck = LoadTruck();
        Assert.Same(truck.Transform, TrafficPlayer);

        // Switching the object off withdraws the truck from traffic, and switching it on registers
        // the same truck again.
        truck.SceneObject.SetActive(false);
        Assert.Null(TrafficPlayer);

        truck.SceneObject.SetActive(true);
        Assert.Same(truck.Transform, TrafficPlayer);
    }
}
