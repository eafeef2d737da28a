/*
 * Gives a test a uniquely named folder under the system's temporary path, and builds and lists the
 * file names in it.
 */
namespace Torvelle.Engine.Tests;

/// <summary>A folder shared by several hosts in one test, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "torvelle-storage-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        // Finishes queued writes first, or one could land in the folder during the delete.
        FileWriteQueue.Flush();
        // A folder that cannot be deleted must not fail the test.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
