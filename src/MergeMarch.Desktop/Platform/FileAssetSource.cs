namespace MergeMarch.Engine;

/// <summary>Reads archive files from disk without blocking the game thread.</summary>
public sealed class FileAssetSource : IAssetSource
{
    public Task<byte[]> ReadAllBytesAsync(string path) => File.ReadAllBytesAsync(path);
}
