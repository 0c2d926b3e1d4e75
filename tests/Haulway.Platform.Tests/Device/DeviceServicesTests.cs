/*
 * Exercises the device services of an engine: the local clock and its setting, the opening of web,
 * mail and local page addresses, and the device id kept on disk. Each test builds its own engine,
 * directly or through SceneHarness, and judges it by return values and by what the log contains.
 * The opening tests first put a recording delegate in Launcher, so they see what would be started
 * without starting it. The id test runs several harnesses one after another over the same root
 * folder, so the id can pass between them only through the disk.
 */
using Haulway.Platform.Hosting;

namespace Haulway.Platform.Tests.Device;

public class DeviceServicesTests
{
    /// <summary>
    /// An hour of -1 marks a value that must be refused; minute and second are then not looked at.
    /// "24:00" has the right form but is out of range, while " 00:00 " shows that surrounding
    /// blanks are accepted.
    /// </summary>
    [Theory]
    [InlineData("21:30", 21, 30, 0)]
    [InlineData("6:05:09", 6, 5, 9)]
    [InlineData(" 00:00 ", 0, 0, 0)]
    [InlineData("24:00", -1, 0, 0)]
    [InlineData("21.30", -1, 0, 0)]
    [InlineData("noon", -1, 0, 0)]
    public void TheClockSettingSetsTheLocalTimeOfDayAndABadValueKeepsTheDeviceClock(string value, int hour, int minute, int second)
    {
        // The setting is stored before the engine is built from it, so the test holds whether the
        // clock reads it at construction or on first use.
        var settings = new Haulway.Platform.Configuration.BuildSettings();
        settings.Set(Haulway.Platform.Device.DeviceServices.ClockSetting, value);
        var root = Path.Combine(Path.GetTempPath(), "haulway-clock-" + Guid.NewGuid().ToString("N"));
        using var log = new Haulway.Platform.Diagnostics.Log();
        using var engine = new Engine(new Haulway.Platform.Storage.DataFolder(root), log, settings);
        var now = engine.Device.LocalNow();
        // A refused value has to leave a log entry and the machine's own time. The five seconds
        // allow for the delay between the two clock readings.
        if (hour < 0)
        {
            Assert.True(log.Contains("is not a time of day"));
            Assert.True(Math.Abs((now - DateTime.Now).TotalSeconds) < 5);
            return;
        }

        // Fractions of a second are dropped here, so a clock that has already run for a few
        // milliseconds since 21:30:00 still compares equal.
        Assert.Equal((hour, minute, second), (now.Hour, now.Minute, now.Second));
        Assert.Equal(DateTime.Today, now.Date);
        // From there the clock runs on.
        Thread.Sleep(20);
        Assert.True(engine.Device.LocalNow() > now);
    }

    /// <summary>
    /// The row with the quote and semicolon is still a web address and must open; the checks below
    /// make sure it stays one argument. The last row has an accepted scheme but contains a line
    /// break, which is enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\"; rm -rf ~", true)]
    [InlineData("mailto:a@example.org?subject=Hi\nBcc: b@example.org", false)]
    public void OpensOnlyWebAndMailAddressesAsOneArgument(string address, bool opened)
    {
        using var harness = new SceneHarness();
        var launched = new List<(string Program, IReadOnlyList<string> Args)>();
        harness.Engine.Device.Launcher = (program, args) =>
        {
            // Returning true reports a successful start, so a false result from OpenUrl can only
            // come from the refusal itself.
            launched.Add((program, args));
            return true;
        };

        Assert.Equal(opened, harness.Engine.Device.OpenUrl(address));

        if (opened)
        {
            var (_, args) = Assert.Single(launched);
            // The address reaches the handler as one escaped argument, never through a shell.
            var single = Assert.Single(args);
            Assert.True(Uri.TryCreate(single, UriKind.Absolute, out _));
            if (address.StartsWith("mailto:", StringComparison.Ordinal))
            {
                // The mail program gets the address exactly as written: subject and body are not escaped.
                Assert.Equal(address, single);
            }
        }
        else
        {
            Assert.Empty(launched);
            Assert.True(harness.Log.Contains("refused to open"));
        }
    }

    [Fact]
    public void OpensOnlyAnExistingHtmlPageOfItsOwnAsAFileAddress()
    {
        using var harness = new SceneHarness();
        var launched = new List<string>();
        harness.Engine.Device.Launcher = (_, args) =>
        {
            launched.AddRange(args);
            return true;
        };
        // The spaces in the folder name appear as %20 in the file address, so the comparison with
        // AbsoluteUri also covers escaping.
        var folder = Directory.CreateTempSubdirectory("haulway page ").FullName;
        try
        {
            var page = Path.Combine(folder, "terms.html");
            File.WriteAllText(page, "<p>terms</p>");
            // This file exists, so its refusal below is due to its kind and not to its absence.
            File.WriteAllText(Path.Combine(folder, "run.sh"), "echo");
            var device = harness.Engine.Device;

            Assert.True(device.OpenPage(page));
            var address = Assert.Single(launched);
            Assert.Equal(new Uri(page).AbsoluteUri, address);
            Assert.StartsWith("file:///", address, StringComparison.Ordinal);
            Assert.True(harness.Log.Contains("opening " + address));

            // Not a page, not there, or not a full path: refused, nothing launched.
            Assert.False(device.OpenPage(Path.Combine(folder, "run.sh")));
            Assert.False(device.OpenPage(Path.Combine(folder, "missing.html")));
            Assert.False(device.OpenPage("terms.html"));
            Assert.Single(launched);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void DeviceIdIsStableForTheInstallationAndSurvivesADamagedFile()
    {
        var root = Path.Combine(Path.GetTempPath(), "haulway-device-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            using (var harness = new SceneHarness(root))
            {
                first = harness.Engine.Device.DeviceId;
            }

            // The first harness is disposed by now, so an equal id must have been read back from
            // the root folder.
            using (var harness = new SceneHarness(root))
            {
                Assert.Equal(first, harness.Engine.Device.DeviceId);
            }

            // The text is not 32 hex digits, so the next start must replace it with a well-formed
            // id and log the damage. The new id is not compared with the first one.
            File.WriteAllText(Path.Combine(root, "device-id"), "garbage");
            using (var harness = new SceneHarness(root))
            {
                Assert.Matches("^[0-9a-f]{32}$", harness.Engine.Device.DeviceId);
                Assert.True(harness.Log.Contains("damaged"));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
