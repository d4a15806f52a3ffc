/*
 * Gives a test its own directory, created on construction under a GUID name so that parallel tests
 * don't collide; File just builds a path inside it, and Dispose deletes the tree, ignoring an
 * IOException.
 */
namespace MergeMarch.Tests.Services;

/// <summary>A fresh folder under the temp directory, removed after the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mm-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
