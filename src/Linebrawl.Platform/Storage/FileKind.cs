using System.Runtime.InteropServices;

namespace Linebrawl.Platform.Storage;

/// <summary>What kind of thing a path names, following symbolic links, so a store never opens a device or a pipe.</summary>
internal static partial class FileKind
{
    /// <summary>Whether anything has the name <paramref name="path"/>: a file, a folder, or a link (even to nothing).</summary>
    internal static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Null when <paramref name="path"/> is missing or a regular file (through any links); otherwise what it is instead.</summary>
    internal static string? NotARegularFile(string path)
    {
        try
        {
            return Kind(path);
        }
        catch (IOException)
        {
            // A loop of links, or one too deep to follow.
            return "a symbolic link that cannot be followed";
        }
        catch (UnauthorizedAccessException)
        {
            // Opening it will say what is wrong.
            return null;
        }
    }

    static string? Kind(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists && !Directory.Exists(target.FullName))
                return "a symbolic link to nothing";
            info = target;
        }
        if (Directory.Exists(info.FullName))
            return "a folder";
        if (!info.Exists)
            return null;
        return OperatingSystem.IsLinux() ? LinuxKind(info.FullName) : null;
    }

    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;

    // statx has one layout on every Linux architecture, unlike stat.
    static string? LinuxKind(string path)
    {
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            return null;
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => null,
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a named pipe",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
