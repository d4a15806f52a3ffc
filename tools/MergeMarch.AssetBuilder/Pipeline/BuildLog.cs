namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Errors and warnings of one build, written in the "file(line): error CODE: text" shape that
/// MSBuild picks up from a tool's output.
/// </summary>
public sealed class BuildLog(TextWriter output)
{
    private readonly List<string> _errors = [];
    private readonly HashSet<string> _warnings = [];

    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyCollection<string> Warnings => _warnings;

    public void Info(string line) => output.WriteLine(line);

    /// <summary>Each distinct warning is written once.</summary>
    public void Warning(string text)
    {
        if (_warnings.Add(text)) output.WriteLine("warning: " + text);
    }

    public void Error(string file, int? line, string text)
    {
        var where = line is { } l ? $"{file}({l})" : file;
        var message = $"{where}: error MMA001: {text}";
        _errors.Add(message);
        output.WriteLine(message);
    }
}
