namespace MergeMarch.Engine;

/// <summary>A region of a texture. Pixel rectangle with origin at the lower left.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float x, float y, float width, float height, float pivotX = 0, float pivotY = 0)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
    }

    public Texture Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public float PivotX { get; }
    public float PivotY { get; }
    public string Name => Texture.Name;

    /// <summary>A sprite over the whole texture, pivot at the lower left.</summary>
    public static Sprite Whole(Texture t) => new(t, 0, 0, t.Width, t.Height);
}
