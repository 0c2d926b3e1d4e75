/*
 * Checks that a data folder has one lock holder at a time and that only a lock held elsewhere
 * counts as in use. TryAcquire returns null when another holder has the lock, and disposing the
 * returned lock frees it; a folder that cannot be written must surface as an exception. Each test
 * works in its own temporary folder, deleted in Dispose.
 */
using Haulway.Platform.Storage;

namespace Haulway.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly DataFolder folder = new(Path.Combine(Path.GetTempPath(), "haulway-lock-" + Guid.NewGuid().ToString("N")));

    public void Dispose() => Directory.Delete(folder.Root, recursive: true);

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        var first = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(folder));

        first.Dispose();
        using var second = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(second);
    }

    [Fact]
    public void ALockFileLeftBehindWithNoHolderDoesNotBlock()
    {
        // The file alone means nothing; the lock counts only while someone holds it.
        File.WriteAllText(folder.PathOf(DataFolderLock.FileName), "99999\n");

        using var held = DataFolderLock.TryAcquire(folder);

        Assert.NotNull(held);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(30, false)]
    [InlineData(28, false)]
    [InlineData(5, false)]
    public void OnlyAHeldLockReadsAsInUse(int errno, bool held)
    {
        // EWOULDBLOCK is the lock held elsewhere; a read-only disk (EROFS), no space (ENOSPC) or an I/O error is not.
        if (!OperatingSystem.IsLinux())
        {
            return; // the numbers are Linux's
        }

        // The errno travels as the exception's HResult, and of the tested numbers only 11 means
        // held.
        Assert.Equal(held, DataFolderLock.IsHeldElsewhere(new IOException("probe", errno)));
    }

    [ReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderThatCannotBeWrittenIsNotReportedAsInUse()
    {
        var lockFile = folder.PathOf(DataFolderLock.FileName);
        File.WriteAllText(lockFile, "1\n");
        File.SetUnixFileMode(lockFile, UnixFileMode.UserRead);
        File.SetUnixFileMode(folder.Root, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Both a null result and an acquired lock leave refused null and fail the next line;
            // an acquired lock is disposed first.
            var refused = Record.Exception(() => DataFolderLock.TryAcquire(folder)?.Dispose());
            Assert.True(refused is IOException or UnauthorizedAccessException, $"expected a refusal, got {refused?.GetType().Name ?? "the lock"}");
        }
        finally
        {
            // Without write permission back, Dispose could not delete the folder.
            File.SetUnixFileMode(folder.Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
