/*
 * Gives tests a uniquely named directory under the system temp path and a sorted list of the file
 * names directly inside it.
 */
namespace Zorblets.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zorblets-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        // Cleanup must not fail a test, so an IOException leaves the folder behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
