using System.Diagnostics;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Platform.Tests.Storage;

/// <summary>
/// What a player's data folder may hold in place of a file (put there by a tool, a sync program or someone
/// malicious): every file the game keeps is read, and the lock and log are opened, without hanging, running out of
/// memory or touching anything outside the folder.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private const long Cap = 4096;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string root = Directory.CreateTempSubdirectory("haulway-hostile-").FullName;
    private readonly string outside;
    private readonly Log log = new();

    public HostileFileTests()
    {
        outside = Path.Combine(root, "outside", "important.txt");
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "keep me");
    }

    private string Data => Path.Combine(root, "data");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    public static TheoryData<string> Kinds => ["link to a file outside", "link to /dev/zero", "named pipe", "folder", "too long", "damaged", "dangling link"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_file_that_is_not_one_is_set_aside_and_its_previous_copy_read(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // named pipes and /dev/zero are Linux's
        }

        var path = Path.Combine(Data, "thing.json");
        Make(kind, path);
        File.WriteAllText(path + ".bak", "good");

        var load = Task.Run(() => StoredFile.Load(path, Cap, Parse, log, "thing file", "things start empty"));

        Assert.Same(load, await Task.WhenAny(load, Task.Delay(Patience)));
        Assert.Equal(("good", path), await load);
        Assert.Equal("keep me", File.ReadAllText(outside));
        var line = Assert.Single(log.Lines);
        Assert.Contains($"thing file {path} ", line, StringComparison.Ordinal);
        Assert.Contains("the previous copy", line, StringComparison.Ordinal);
        // Whatever stood there is kept aside, and the previous copy is the file again.
        Assert.Single(Directory.GetFileSystemEntries(Data, "thing.json.damaged-*"));
        Assert.Equal("good", File.ReadAllText(path));
    }

    [Fact]
    public async Task An_engine_starts_on_a_folder_whose_kept_files_are_pipes_and_links()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Make("named pipe", Path.Combine(Data, ProgressStore.FileName));
        Make("link to /dev/zero", Path.Combine(Data, Platform.Configuration.DesktopOptionsFile.FileName));
        Make("link to a file outside", Path.Combine(Data, Platform.Device.DeviceServices.DeviceIdFileName));

        var start = Task.Run(() =>
        {
            using var h = new Platform.Hosting.SceneHarness(Data);
            _ = h.Engine.Desktop.Options;
            Assert.Equal(32, h.Engine.Device.DeviceId.Length);
            h.Engine.Progress.SetInt("Money", 7);
            return h.Engine.Progress.WriteNow(Patience);
        });

        Assert.Same(start, await Task.WhenAny(start, Task.Delay(Patience)));
        Assert.True(await start);
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(7, new ProgressStore(Data, log).GetInt("Money"));
        Assert.Equal(3, Directory.GetFileSystemEntries(Data, "*.damaged-*").Length);
    }

    [Theory]
    [InlineData("link to a file outside")]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void The_lock_refuses_what_is_not_a_file_and_writes_nothing_through_it(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var folder = new DataFolder(Data);
        Make(kind, folder.PathOf(DataFolderLock.FileName));

        var refused = Assert.Throws<DataFileException>(() => DataFolderLock.TryAcquire(folder)?.Dispose());

        Assert.True(refused.NotAFile);
        Assert.Contains("not a file", refused.Message, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(outside));
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_set_aside_and_a_fresh_log_starts()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Path.Combine(Data, "haulway.log");
        File.CreateSymbolicLink(path, outside);
        var console = new StringWriter();

        using (var fileLog = new Log(console, path))
        {
            fileLog.Info("a line");
        }

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Contains("a link, not a file", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("a line", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(Data, "haulway.log.damaged-*"));
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_is_set_aside_and_nothing_is_written_through_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var elsewhere = Path.GetDirectoryName(outside)!;
        var replays = Path.Combine(Data, Platform.Replays.ReplayStore.FolderName);
        Directory.CreateSymbolicLink(replays, elsewhere);
        var store = new Platform.Replays.ReplayStore(replays, log);

        store.WriteBeside("ghost-level-01.bin", [1, 2, 3]);
        Assert.True(store.Wait(Patience));

        Assert.Equal(["important.txt"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(replays, "ghost-level-01.bin")));
        Assert.Null(new DirectoryInfo(replays).LinkTarget);
        Assert.NotNull(new DirectoryInfo(Assert.Single(Directory.GetFileSystemEntries(Data, "replays.damaged-*"))).LinkTarget);
        Assert.Contains(log.Lines, l => l.Contains("is a link, not a folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_left_as_the_temporary_file_of_a_write_is_replaced_not_written_through()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Path.Combine(Data, "settings.json");
        File.CreateSymbolicLink(path + ".tmp", outside);

        AtomicFile.Write(path, "{}"u8);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_that_grows_past_its_limit_while_read_is_refused()
    {
        // /dev/zero measures 0 bytes and never ends: the limit holds on what is read, not only on the size seen.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var refused = Assert.Throws<DataFileException>(() => DataFile.Read("/dev/zero", Cap, followLink: true));
        Assert.True(refused.NotAFile);
        Assert.Equal(Cap, DataFile.Read(Write("exact", new byte[Cap]), Cap)!.Length);
        Assert.Throws<DataFileException>(() => DataFile.Read(Write("over", new byte[Cap + 1]), Cap));
        Assert.Null(DataFile.Read(Path.Combine(Data, "missing"), Cap));
    }

    private static string Parse(byte[] bytes)
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        return text == "good" ? text : throw new FormatException($"\"{text}\" is not good");
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Data, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "link to a file outside":
                File.CreateSymbolicLink(path, outside);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(root, "outside", "nothing-yet"));
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too long":
                File.WriteAllBytes(path, new byte[Cap + 1]);
                break;
            case "damaged":
                File.WriteAllText(path, "bad");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }
}
