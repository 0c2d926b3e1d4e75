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
        File.WriteAllText(folder.PathOf(DataFolderLock.FileName), "99999\n");

        using var held = DataFolderLock.TryAcquire(folder);

        Assert.NotNull(held);
    }
}
