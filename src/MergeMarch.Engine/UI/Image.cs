namespace MergeMarch.Engine;

public enum FillMethod { None, Horizontal, Radial360 }

/// <summary>Draws a sprite over its node's rectangle; without a sprite, a plain rectangle of its colour.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity 0..1 (the colour's alpha).</summary>
    public float Opacity
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1 of the picture shown when <see cref="FillMethod"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
    private float _fillAmount = 1f;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Radial: 0 starts at the top (12 o'clock).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fill runs clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Whether the image takes pointer hits. Off by default: a figure drawn in the hundreds costs
    /// nothing on a pointer move. Buttons' and handlers' images turn it on (templates do so by themselves).
    /// </summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Sizes the node's rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }
}
