/*
 * Hand-built replay headers, with no frames or snapshots, are given to ReplayRun to see what its
 * constructor does with them. The first test lets the run open and reads the settings back from
 * its engine. The second uses a scene name that makes the constructor throw, and checks the
 * refusal message together with the output of ReplayFormat.Describe. Neither test plays a frame.
 */
using Haulway.Game.replays;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;

namespace Haulway.Game.Tests.replays;

/// <summary>A replay may come from anyone: what its header says is played as data, never applied as configuration or printed raw.</summary>
[Collection("Game")]
public sealed class ReplayHeaderIsDataTests
{
    [Fact]
    public void Only_the_settings_the_simulation_reads_are_applied_from_a_header()
    {
        var file = new ReplayFile { Header = new ReplayHeader { Scene = SceneNames.DeliveryCity }, Frames = [], Snapshots = [] };
        // A key that is not applied has to read back as the empty string, while the last three
        // must arrive exactly as written.
        foreach (var (key, value) in new Dictionary<string, string>
                 {
                     ["update.host"] = "http://127.0.0.1:9/",
                     ["promo.host"] = "http://127.0.0.1:9/",
                     ["analytics.endpoint"] = "http://127.0.0.1:9/stats",
                     ["notice.url"] = "file:///etc/passwd",
                     ["autoplay"] = "1",
                     ["autopilot.levels"] = "2",
                     ["graphics.shadows"] = "1",
                 })
        {
            file.Header.BuildSettings[key] = value;
        }

        using var log = new Log();
        using var run = new ReplayRun(file, log);

        var settings = run.Engine.BuildSettings;
        Assert.All(["update.host", "promo.host", "analytics.endpoint", "notice.url"], key => Assert.Equal(string.Empty, settings.Get(key)));
        Assert.Equal(("1", "2", "1"), (settings.Get("autoplay"), settings.Get("autopilot.levels"), settings.Get("graphics.shadows")));
    }

    [Fact]
    public void Text_from_a_header_is_escaped_where_it_is_shown()
    {
        // Printed raw, the line break would put the rest of the name on a line of its own, where
        // it reads like a genuine result.
        var forged = "Town\u001b[2J\nreplay matches: 1 frames";
        var header = new ReplayHeader { Scene = forged, Frames = 3 };
        // Keys of the start values are free text as well, so the check covers a key and not just a
        // value.
        header.Start["level\u202E"] = 1;

        using var log = new Log();
        var refused = Assert.Throws<ReplayFormatException>(() => new ReplayRun(new ReplayFile { Header = header, Frames = [], Snapshots = [] }, log));

        foreach (var shown in new[] { refused.Message, ReplayFormat.Describe(header) })
        {
            Assert.DoesNotContain('\n', shown);
            Assert.DoesNotContain('\u001b', shown);
            Assert.DoesNotContain('\u202E', shown);
        }

        // The doubled backslashes stand for single ones in the message: the characters stay
        // visible in escaped form instead of being dropped.
        Assert.Contains("\\u001b[2J\\nreplay matches", refused.Message, StringComparison.Ordinal);
    }
}
