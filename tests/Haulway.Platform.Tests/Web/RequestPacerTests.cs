using Haulway.Platform.Timing;
using Haulway.Platform.Web;

namespace Haulway.Platform.Tests.Web;

public sealed class RequestPacerTests
{
    private double wall = 1000;
    private readonly RequestPacer pacer;

    public RequestPacerTests()
    {
        var clock = new GameClock();
        clock.UseWallClock(() => wall);
        pacer = new RequestPacer(clock);
    }

    // The waits between failed requests: three at the plain pace, then doubling up to five minutes.
    [Fact]
    public void FailuresAreRetriedAtThreeSecondsThenBackOffToFiveMinutes()
    {
        var waits = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            Assert.True(pacer.TryTake());
            pacer.Failed();
            waits.Add(pacer.SecondsUntilNext);
            Assert.False(pacer.TryTake());
            wall += pacer.SecondsUntilNext - 0.01;
            Assert.False(pacer.TryTake());
            wall += 0.01;
        }

        Assert.Equal([3, 3, 3, 6, 12, 24, 48, 96, 192, 300, 300, 300], waits);
    }

    [Fact]
    public void ASuccessClearsTheBackoffAndAnOutstandingRequestHoldsOthersBack()
    {
        for (var i = 0; i < 5; i++)
        {
            Assert.True(pacer.TryTake());
            pacer.Failed();
            wall += pacer.SecondsUntilNext;
        }

        Assert.True(pacer.TryTake());
        // While that request is out a second asker of the same service waits.
        Assert.False(pacer.TryTake());
        pacer.Succeeded();
        Assert.Equal(0, pacer.FailuresInARow);
        Assert.True(pacer.TryTake());
        pacer.Failed();
        Assert.Equal(3, pacer.SecondsUntilNext);
    }

    [Fact]
    public void ATrackedRequestCountsWhenItEndsEvenIfItsCallerStoppedWaiting()
    {
        var out1 = new TaskCompletionSource();
        Assert.True(pacer.TryTake());
        var request = new WebRequest("http://127.0.0.1:1/x") { Task = out1.Task };
        pacer.Track(request);

        // One request of a service at a time, however long the first takes.
        wall += 60;
        Assert.False(pacer.TryTake());

        // It fails with nobody waiting for it (a widget switched off): the next asker sees the failure.
        request.Error = "HTTP/1.1 500";
        out1.SetResult();
        Assert.Equal(1, pacer.FailuresInARow);
        Assert.False(pacer.TryTake());
        wall += RequestPacer.RetrySeconds;
        Assert.True(pacer.TryTake());
        pacer.Track(new WebRequest("http://127.0.0.1:1/x"));
        Assert.Equal(0, pacer.FailuresInARow);
    }

    [Fact]
    public void NoMoreThanTheHourlyCapOfFailuresInAnyHour()
    {
        // Every other request succeeds, so the waits never grow: only the cap holds the failures back.
        var start = wall;
        var failed = 0;
        var fail = true;
        for (; wall < start + 3600; wall += 1)
        {
            if (!pacer.TryTake())
            {
                continue;
            }

            if (fail)
            {
                pacer.Failed();
                failed++;
            }
            else
            {
                pacer.Succeeded();
            }

            fail = !fail;
        }

        Assert.Equal(RequestPacer.MaxFailuresPerHour, failed);
        // The next failure may come an hour after the first.
        Assert.True(pacer.TryTake());
    }
}
