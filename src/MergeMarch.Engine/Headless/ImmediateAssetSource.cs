namespace MergeMarch.Engine;

/// <summary>
/// Reads synchronously and hands back a completed task, so a load finishes in the frame it
/// starts (the deterministic harness). A read failure becomes a faulted task, as with files.
/// </summary>
public sealed class ImmediateAssetSource : IAssetSource
{
    public Task<byte[]> ReadAllBytesAsync(string path)
    {
        try
        {
            return Task.FromResult(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            return Task.FromException<byte[]>(e);
        }
    }
}
