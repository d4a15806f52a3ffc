using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace MergeMarch.Engine;

/// <summary>
/// Makes textures from PNG bytes, reading only the size. Every texture made is also queued for
/// the renderer, which decodes and packs the queue over the next frames of the loading page:
/// pictures are ready soon after an archive has loaded, not decoded on first draw in play. Safe to call from the loader's
/// worker thread.
/// </summary>
public sealed class PngTextureFactory : ITextureFactory
{
    private readonly ConcurrentQueue<Texture> _new = new();

    public Texture Create(string name, byte[] png)
    {
        var t = Texture.FromPng(name, png);
        _new.Enqueue(t);
        return t;
    }

    /// <summary>The next texture made since the renderer last looked.</summary>
    public bool TryTakeNew([MaybeNullWhen(false)] out Texture texture) => _new.TryDequeue(out texture);
}
