/*
 * Checks that a folder lock admits one holder at a time, creates a missing folder, and comes back
 * unheld from a read-only one. TryTake shows three outcomes here: a held lock, null together with
 * a problem text, or a lock object whose IsHeld is false and whose problem is null.
 */
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Storage;

public sealed class StoreLockTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheNextOneAfterIt()
    {
        using (var first = StoreLock.TryTake(_folder.Path, out var none))
        {
            Assert.True(first is { IsHeld: true });
            Assert.Null(none);

            var second = StoreLock.TryTake(_folder.Path, out var problem);

            Assert.Null(second);
            Assert.Contains("another game is already running on the saves in " + _folder.Path, problem, StringComparison.Ordinal);
        }
        // The using block above has ended, so the first lock is released and the same path can be
        // taken again.
        using var third = StoreLock.TryTake(_folder.Path, out _);
        Assert.True(third is { IsHeld: true });
    }

    [Fact]
    public void AFolderThatDoesNotExistYetIsMadeAndLocked()
    {
        var folder = Path.Combine(_folder.Path, "new", "saves");

        using var held = StoreLock.TryTake(folder, out _);

        Assert.True(held is { IsHeld: true });
        Assert.True(File.Exists(Path.Combine(folder, StoreLock.FileName)));
    }

    [Fact]
    public void AReadOnlyFolderWithoutALockFileGivesAnUnheldLock()
    {
        using var readOnly = FolderTricks.MakeReadOnly(_folder.Path);
        if (readOnly == null)
            return; // Cannot make a read-only folder on this machine.

        using var unheld = StoreLock.TryTake(_folder.Path, out var problem);

        Assert.NotNull(unheld);
        Assert.False(unheld.IsHeld);
        Assert.Null(problem);
    }
}
