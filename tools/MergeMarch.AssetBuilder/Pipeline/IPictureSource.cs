namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>Something that draws pictures for "sprite.normal": each a name and PNG bytes.</summary>
public interface IPictureSource
{
    /// <summary>Shown in build messages.</summary>
    string Name { get; }

    /// <summary>The pictures, in a fixed order (the archive sorts them anyway).</summary>
    IEnumerable<(string Name, byte[] Png)> Pictures(BuildContext context);
}
