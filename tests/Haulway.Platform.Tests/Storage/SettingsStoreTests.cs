/*
 * Checks SettingsStore against real files in a temporary folder that belongs to one test. A test
 * writes through one store and flushes, or plants file contents by hand, then opens a new store on
 * the same folder, so the values it reads must come from disk. The damage tests also look for the
 * rejected file under its set-aside name.
 */
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps one test's files out of
    /// another's.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulway-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithDefaultsForMissingKeys()
    {
        var store = new SettingsStore(folder, log);
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal(7, store.GetInt("Money", 7));
        Assert.False(store.HasKey("Money"));

        store.SetInt("Money", -200);
        store.SetInt("rating-stars", 4);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Flush();

        var reopened = new SettingsStore(folder, log);
        // The fallback of 5 would show up here if the stored -200 had been lost.
        Assert.Equal(-200, reopened.GetInt("Money", 5));
        Assert.Equal(4, reopened.GetInt("rating-stars"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(System.Text.Json.JsonValueKind.Object,
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.ValueKind);
    }

    [Fact]
    public void FlushKeepsThePreviousCopyAndLeavesNoTemporaryFile()
    {
        var store = new SettingsStore(folder, log);
        store.SetInt("Money", 1);
        store.Flush();
        store.SetInt("Money", 2);
        store.Flush();

        Assert.Equal(2, new SettingsStore(folder, log).GetInt("Money"));
        // The first flush writes 1; the second keeps that file as the backup and writes 2.
        Assert.Contains("\"Money\": 1", File.ReadAllText(FilePath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// In order: cut-off JSON, a root that is not an object, a fraction, a string, a number above
    /// int's 2147483647, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"Money\": 10")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Money\": 1.5}")]
    [InlineData("{\"Money\": \"lots\"}")]
    [InlineData("{\"Money\": 99999999999}")]
    [InlineData("\u0000\u0001garbage")]
    public void DamagedFileIsSetAsideAndTheBackupIsUsed(string damaged)
    {
        File.WriteAllText(FilePath + ".bak", "{\"Money\": 1000}");
        File.WriteAllText(FilePath, damaged);

        var store = new SettingsStore(folder, log);

        Assert.Equal(1000, store.GetInt("Money"));
        Assert.True(log.Contains("is damaged"));
        var aside = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void DamagedFileWithoutBackupStartsEmptyAndIsNeverOverwritten()
    {
        File.WriteAllText(FilePath, "not json");
        var store = new SettingsStore(folder, log);
        Assert.False(store.HasKey("Money"));

        store.SetInt("Money", 5);
        store.Flush();

        // The new value reaches a fresh file while the unreadable text survives beside it.
        Assert.Equal(5, new SettingsStore(folder, log).GetInt("Money"));
        var aside = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal("not json", File.ReadAllText(aside));
    }
}
