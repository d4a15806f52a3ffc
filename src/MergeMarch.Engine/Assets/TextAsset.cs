namespace MergeMarch.Engine;

/// <summary>A text asset (tables, the language file, font metrics).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
