/*
 * Gives a test its own GUID-named folder, made on construction and deleted with its contents on
 * disposal; Path's initializer runs before the constructor body, so the name is ready.
 */
namespace Nursery.Engine.Tests;

/// <summary>A fresh folder under the system temp directory, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nursery-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
