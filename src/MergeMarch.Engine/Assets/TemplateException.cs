namespace MergeMarch.Engine;

/// <summary>A template that cannot be read or built; the message names the template and the node.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string template, string? nodePath, string problem, Exception? inner = null)
        : base(Format(template, nodePath, problem), inner)
    {
        Template = template;
        NodePath = nodePath;
        Problem = problem;
    }

    public string Template { get; }
    public string? NodePath { get; }
    public string Problem { get; }

    private static string Format(string template, string? nodePath, string problem) =>
        nodePath == null ? $"template '{template}': {problem}" : $"template '{template}': node '{nodePath}': {problem}";
}
