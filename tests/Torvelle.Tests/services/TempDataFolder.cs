namespace Torvelle.Tests.Services;

/// <summary>A data folder that outlives one host, so a test can play several runs on the same files.</summary>
sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "torvelle-services-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Engine.FileWriteQueue.Flush();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
