using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// The one-game-per-folder lock, held for the whole run: on Unix an exclusive lock on the data folder itself, which
/// holds however the files in it are deleted or replaced, and on every system an exclusive lock on the lock file (the
/// lock of older versions, and of Windows, where an open lock file cannot be deleted). The OS drops both when the
/// process ends, also when it is killed, so a stale lock never blocks the next start.
/// </summary>
public sealed partial class StoreLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "linebrawl.lock";

    readonly FileStream? _held;
    readonly SafeFileHandle? _folder;

    StoreLock(FileStream? held, SafeFileHandle? folder, string path, string? message)
    {
        _held = held;
        _folder = folder;
        Path = path;
        Message = message;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>False when the folder is read-only and has no lock file: nothing is locked, and nothing can be written there either.</summary>
    public bool IsHeld => _held != null;

    /// <summary>The one line to say about the lock file (a link found in its place and moved aside), or null.</summary>
    public string? Message { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or returns null with <paramref name="problem"/> set when another
    /// process holds it, or when the lock file's name is taken by a folder, a device or a pipe. A link in the lock file's
    /// place is moved aside, never followed (<see cref="Message"/> says so). A folder where no lock file can be made gives
    /// an unheld lock (the store there is read-only).
    /// </summary>
    public static StoreLock? TryTake(string folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = System.IO.Path.GetFullPath(folder);
        var path = System.IO.Path.Combine(full, FileName);
        problem = null;
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder and none can be made: the store will say why it runs in memory.
            return new StoreLock(null, null, path, null);
        }

        var busy = $"another game is already running on the saves in {full}; close it first, or give another --data-dir";
        var folderLock = LockFolder(full, out var folderBusy);
        if (folderBusy)
        {
            problem = busy;
            return null;
        }

        string? message = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var aside = $"{path}.link-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
                for (var attempt = 2; FileKind.Taken(aside); attempt++)
                    aside = $"{path}.link-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{attempt}";
                File.Move(path, aside);
                message = $"the lock file {path} was a symbolic link to {info.LinkTarget}; moved the link to {aside} " +
                          "(where it points is left alone) and made the lock file in its place";
            }
            else if (FileKind.NotARegularFile(path) is { } kind)
            {
                problem = $"{path} is {kind}, not the game's lock file; move it out of the way, or give another --data-dir";
                folderLock?.Dispose();
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The link cannot be moved (a read-only folder): it is not followed either, and nothing is locked through it.
            folderLock?.Dispose();
            return new StoreLock(null, null, path, null);
        }

        foreach (var access in (FileAccess[])[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                // FileShare.None takes an exclusive flock on Unix and a sharing lock on Windows.
                return new StoreLock(new FileStream(path, mode, access, FileShare.None), folderLock, path, message);
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                folderLock?.Dispose();
                problem = busy;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Read-only folder: try the lock file that is there, read-only; else go on without a lock.
            }
        }
        folderLock?.Dispose();
        return new StoreLock(null, null, path, message);
    }

    public void Dispose()
    {
        _held?.Dispose();
        _folder?.Dispose();
    }

    // Windows says ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix .NET reports flock's EWOULDBLOCK as it is.
    // Anything else means the folder refused the file.
    static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == WouldBlock;

    static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    const int ReadOnly = 0;
    const int Exclusive = 2;
    const int NoWait = 4;

    // O_CLOEXEC: one value on every Linux that .NET runs on, another on macOS and on FreeBSD.
    static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;

    // The folder's own lock (Unix): its descriptor, closed on exec so that no program the game starts keeps it. Null
    // where the folder cannot be opened (the lock file still guards it); busy when another process holds it.
    static SafeFileHandle? LockFolder(string folder, out bool busy)
    {
        busy = false;
        if (OperatingSystem.IsWindows())
            return null;
        var fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0)
            return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Flock(fd, Exclusive | NoWait) == 0)
            return handle;
        busy = Marshal.GetLastPInvokeError() == WouldBlock;
        handle.Dispose();
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
