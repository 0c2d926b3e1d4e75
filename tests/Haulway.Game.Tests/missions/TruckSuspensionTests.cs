using Haulway.Game.progress;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;

namespace Haulway.Game.Tests.missions;

public sealed class TruckSuspensionTests : IDisposable
{
    private readonly SceneHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ParkedTruckRidesMidTravelNotOnTheStops(int truck)
    {
        GameSetup.Register(harness.Engine);
        harness.Engine.Progress.SetInt(ProgressKeys.PlayerTruck, truck);
        // Past the tutorial, which slows time.
        harness.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        harness.Load(SceneNames.DeliveryCity);

        harness.Step(600);

        var wheels = new List<WheelCollider>();
        foreach (var root in harness.Scene.Roots)
            root.GetComponentsInChildren(wheels, includeInactive: false);
        Assert.NotEmpty(wheels);
        // The kingpin load of a trailer compresses the rear springs further, so a solo truck must leave room.
        Assert.All(wheels, w =>
        {
            Assert.True(w.IsGrounded, $"{w.SceneObject.Name} is off the ground");
            Assert.InRange(w.Travel, 0.4f, 0.95f);
        });
    }
}
