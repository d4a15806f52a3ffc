namespace MergeMarch.Engine;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text over its node's rectangle. "\n" breaks a line.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Extra space between lines as a fraction of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3;
    public bool RaycastTarget { get; set; }
    /// <summary>Null: the stage's default font.</summary>
    public BitmapFont? Font { get; set; }
}
