/*
 * Checks how a log with a size limit rotates its file, both while lines are being written and at
 * start when the file is already too long. xUnit creates a new instance for each test, so the
 * constructor and Dispose give each one its own folder, which must be empty apart from the log's
 * files.
 */
using Haulway.Platform.Diagnostics;

namespace Haulway.Platform.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulway-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, "haulway.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheFileIsRotatedPastItsLimitKeepingOnePreviousFile()
    {
        const int limit = 4096;
        // The messages alone come to over 11,000 bytes, more than two files of this limit can
        // hold, so older lines have to be dropped.
        using (var log = new Log(null, FilePath, maxFileBytes: limit))
        {
            for (var i = 0; i < 500; i++)
            {
                log.Error($"service failed, try {i}");
            }

            log.FlushFile();
        }

        Assert.True(new FileInfo(FilePath).Length < limit);
        // The previous file may run past the limit by the line that crossed it, hence the
        // allowance of 200 bytes.
        Assert.True(new FileInfo(FilePath + ".1").Length < limit + 200);
        Assert.Equal([FilePath, FilePath + ".1"], Directory.GetFiles(folder).Order());
        // Nothing in between is lost: the newest line is in the current file, the one before it follows on.
        var current = File.ReadAllLines(FilePath);
        Assert.EndsWith("service failed, try 499", current[^1], StringComparison.Ordinal);
        var previous = File.ReadAllLines(FilePath + ".1");
        // Each line ends in its try number, so the text after the last space tells where the
        // current file begins.
        var firstCurrent = int.Parse(current[0][(current[0].LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($"try {firstCurrent - 1}", previous[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AFileAlreadyPastTheLimitIsRotatedAtStartAndNewLinesFollowWithoutAFlush()
    {
        File.WriteAllText(FilePath, new string('x', 5000));
        using var log = new Log(null, FilePath, maxFileBytes: 4096);
        Assert.Equal(5000, new FileInfo(FilePath + ".1").Length);

        log.Info("hello");
        // The line is queued; the log's timer writes it within half a second.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.ReadAllText(FilePath).Contains("hello", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        Assert.Contains("hello", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }
}
