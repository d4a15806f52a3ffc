using MergeMarch.Engine;

namespace MergeMarch.Desktop;

/// <summary>Makes engine textures from PNG bytes; the renderer decodes and uploads them when first drawn.</summary>
internal sealed class RaylibTextureFactory : ITextureFactory
{
    public Texture Create(string name, byte[] png) => Texture.FromPng(name, png);
}
