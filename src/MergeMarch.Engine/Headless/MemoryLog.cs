namespace MergeMarch.Engine;

/// <summary>
/// Keeps every line in order (the harness reads them). Lines are stored as written, without a
/// level prefix; error lines are also kept in <see cref="Errors"/>.
/// </summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];
    private readonly ILog? _echo;

    /// <param name="echo">Another log that also receives every line (e.g. the console), or null.</param>
    public MemoryLog(ILog? echo = null)
    {
        _echo = echo;
    }

    /// <summary>Information and error lines, in the order written.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Error lines only, in the order written.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Raised after each line is kept, with the line's text.</summary>
    public event Action<string>? LineWritten;

    public void Info(string line)
    {
        _lines.Add(line);
        _echo?.Info(line);
        LineWritten?.Invoke(line);
    }

    public void Error(string line)
    {
        _lines.Add(line);
        _errors.Add(line);
        _echo?.Error(line);
        LineWritten?.Invoke(line);
    }

    public void Clear()
    {
        _lines.Clear();
        _errors.Clear();
    }
}
