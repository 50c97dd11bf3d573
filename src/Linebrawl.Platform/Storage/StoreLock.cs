namespace Linebrawl.Platform.Storage;

/// <summary>
/// The one-game-per-folder lock: an exclusive OS lock on a file in the data folder, held for the whole run.
/// The OS drops it when the process ends, also when it is killed, so a stale lock never blocks the next start.
/// </summary>
public sealed class StoreLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "linebrawl.lock";

    readonly FileStream? _held;

    StoreLock(FileStream? held, string path)
    {
        _held = held;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>False when the folder is read-only and has no lock file: nothing is locked, and nothing can be written there either.</summary>
    public bool IsHeld => _held != null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or returns null with <paramref name="problem"/> set when another
    /// process holds it. A folder where no lock file can be made gives an unheld lock (the store there is read-only).
    /// </summary>
    public static StoreLock? TryTake(string folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder and none can be made: the store will say why it runs in memory.
            return new StoreLock(null, path);
        }

        foreach (var access in (FileAccess[])[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                // FileShare.None takes an exclusive flock on Unix and a sharing lock on Windows.
                return new StoreLock(new FileStream(path, mode, access, FileShare.None), path);
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                problem = $"another game is already running on the saves in {System.IO.Path.GetDirectoryName(path)}";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Read-only folder: try the lock file that is there, read-only; else go on without a lock.
            }
        }
        return new StoreLock(null, path);
    }

    public void Dispose() => _held?.Dispose();

    // Windows says ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix .NET reports flock's EWOULDBLOCK as it is.
    // Anything else means the folder refused the file.
    static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
