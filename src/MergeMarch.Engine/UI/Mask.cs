namespace MergeMarch.Engine;

/// <summary>Clips the drawing and the pointer hits of its node's descendants to its rectangle.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask node's own image is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
