namespace Wreckyard.TestKit;

/// <summary>A fresh folder for one test, removed afterwards (a file still held open by a process
/// that is going away keeps it for the system's cleaner).</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "wreckyard-test-") { Path = Directory.CreateTempSubdirectory(prefix).FullName; }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
