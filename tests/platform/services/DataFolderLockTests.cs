/*
 * Checks that a DataFolderLock refuses a second holder until the first is disposed, and that a
 * folder that can't be created leads to no refusal. Each test gets its own path under a fresh
 * temporary directory, which Dispose deletes.
 */
using Varn.Platform.Services;

namespace Varn.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The Varn folder itself does not exist yet, so Take has to create it.
    /// </summary>
    readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("varn-lock-").FullName, "Varn");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void OneHolderAtATimeAndTheFolderIsFreeWhenItLetsGo()
    {
        var first = DataFolderLock.Take(folder);
        Assert.Null(first.Refusal(folder));
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));

        using (var second = DataFolderLock.Take(folder))
            Assert.Equal($"Varn: the data folder {folder} is in use by another copy of the game; this copy ends without changing anything", second.Refusal(folder));

        first.Dispose();
        using var third = DataFolderLock.Take(folder);
        Assert.Null(third.Refusal(folder));
    }

    [Fact]
    public void AFolderThatCannotBeMadeHoldsNothingAndRefusesNothing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "a file where the folder belongs");

        // Take must not throw here, although a file blocks the path.
        using var held = DataFolderLock.Take(folder);

        Assert.Null(held.Refusal(folder));
    }
}
