using System.Diagnostics;

namespace Linebrawl.Platform.Tests.Storage;

/// <summary>
/// Odd folders for the store's tests: read-only ones, small file systems that fill up, pipes. Root is not stopped by
/// permissions, so as root a folder is made read-only by a read-only bind mount, and a small disk is a tmpfs;
/// elsewhere permissions serve, and a test that needs a mount says it could not make one.
/// </summary>
public static class FolderTricks
{
    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Runs a program and returns whether it succeeded.</summary>
    public static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Makes <paramref name="folder"/> refuse writes until disposed; null when this machine cannot.</summary>
    public static IDisposable? MakeReadOnly(string folder)
    {
        if (IsRoot)
        {
            if (!Run("mount", "--bind", folder, folder))
                return null;
            if (!Run("mount", "-o", "remount,ro,bind", folder))
            {
                Run("umount", folder);
                return null;
            }
            return new Undo(() => Run("umount", folder));
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return null;
        var mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Undo(() => SetMode(folder, mode));
    }

    /// <summary>A tmpfs of <paramref name="kilobytes"/> at <paramref name="folder"/> until disposed; null without root.</summary>
    public static IDisposable? SmallDisk(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        if (!IsRoot || !Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder))
            return null;
        return new Undo(() => Run("umount", "-l", folder));
    }

    /// <summary>Writes zeros into <paramref name="path"/> until the disk has no room left.</summary>
    public static void FillDisk(string path)
    {
        var block = new byte[4096];
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
        // Fill the last bytes too, so not even one more page fits.
        try
        {
            while (true)
            {
                filler.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
        }
    }

    static void SetMode(string folder, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, mode);
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
