namespace MergeMarch.Bot;

/// <summary>
/// Error lines the monkey's own doings are meant to cause; every other error line fails the run.
/// </summary>
public static class ExpectedErrors
{
    /// <summary>Each with the reason it is expected.</summary>
    public static readonly IReadOnlyList<(string Start, string Why)> Lines =
    [
    ];

    public static bool IsExpected(string line)
    {
        foreach (var (start, _) in Lines)
            if (line.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }
}
