using Haulway.Game.hud;
using Haulway.Game.Tests.scenes;

namespace Haulway.Game.Tests.hud;

public sealed class TripAndReportTests
{
    // Two deliveries in one scene at a slow window's pace (three physics steps a frame): the Trip runs on over both
    // (it is never reset in a scene), and each card shows what the Trip counted between its set-up and its drop.
    [Fact]
    public void Each_report_card_shows_the_distance_the_trip_counted_for_that_delivery()
    {
        using var game = new WholeGame(autoplay: true);
        var h = game.Harness;
        h.Engine.Progress.SetInt("Tut", 1);
        h.Load(SceneNames.DeliveryCity);
        var trip = h.Scene.FindComponent<Distance_Covered>()!;
        var report = h.Scene.FindComponent<RunReport>(includeInactive: true)!;
        var cards = new List<(float Card, float TripAtDrop)>();
        DeliveryReport? seen = null;
        for (var frame = 0; frame < 20000 && cards.Count < 2; frame++)
        {
            h.Step(1, 0.05);
            if (report.Last is { } last && !ReferenceEquals(last, seen))
            {
                seen = last;
                cards.Add((last.Metres, trip.Distance));
            }
        }

        Assert.Equal(2, cards.Count);
        Assert.InRange(cards[0].Card, 300f, 5000f);
        Assert.Equal(cards[0].TripAtDrop, cards[0].Card, 0.5f);
        Assert.Equal(cards[1].TripAtDrop - cards[0].TripAtDrop, cards[1].Card, 1f);
    }
}
