namespace MergeMarch.Game;

/// <summary>One refused value of a table: the table, its data row (from 0), its column (from 0) and what is wrong.</summary>
public sealed record TableProblem(string Table, int Row, int Column, string Message)
{
    /// <summary>The header's name of the column, when the table came with its header.</summary>
    public string ColumnName { get; init; } = "";

    /// <summary>The file line of the row (1-based), when known.</summary>
    public int? Line { get; init; }

    public override string ToString() =>
        $"table {Table}, data row {Row}, column {Column}{(ColumnName.Length > 0 ? " (" + ColumnName + ")" : "")}: {Message}";
}
