namespace MergeMarch.Engine;

/// <summary>
/// A node template: JSON describing a node tree. Instantiating builds a fresh detached tree.
/// The parser and the component registry live beside this file.
/// </summary>
public sealed partial class Template
{
    public Template(string name, string json)
    {
        Name = name;
        Json = json;
    }

    public string Name { get; }
    public string Json { get; }
}
