/*
 * Gives each test its own folder under the system's temp path, created by the constructor and
 * deleted by Dispose.
 */
namespace Linebrawl.Game.Tests.Launch;

/// <summary>A fresh folder that is removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "linebrawl-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // Read-only files would make the delete fail on Windows, so their attributes are
            // cleared first. A folder that still cannot be removed is left behind without failing
            // the test.
            foreach (var f in Directory.GetFiles(Path, "*", SearchOption.AllDirectories)) System.IO.File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(Path, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
