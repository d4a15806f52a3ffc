namespace MergeMarch.Tests.Robustness;

/// <summary>Runs the cases of a fuzz test, each bounded in time, and gathers what went wrong by case.</summary>
internal sealed class Fuzz(string reader)
{
    /// <summary>Longer than any honest case takes on a loaded machine; a case past it hangs.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly List<string> _faults = [];

    public int Cases { get; private set; }
    public int Refused { get; private set; }

    /// <summary>Cases the reader took in but set aside by name (an archive's skipped entries).</summary>
    public int Skipped { get; set; }

    /// <summary>
    /// Runs <paramref name="run"/>; <paramref name="judge"/> gets its exception (null when it
    /// returned) and says what is wrong with the outcome, or null when it is sound.
    /// </summary>
    public void Case(string label, Action run, Func<Exception?, string?> judge)
    {
        Cases++;
        var task = Task.Run(run);
        if (!task.ContinueWith(_ => { }, TaskScheduler.Default).Wait(Limit))
        {
            _faults.Add($"{label}: no end within {Limit.TotalSeconds} s");
            return;
        }
        var error = task.Exception?.InnerException;
        if (error != null) Refused++;
        if (judge(error) is { } fault) _faults.Add($"{label}: {fault}");
    }

    /// <summary>Fails naming every faulty case; otherwise says how many cases ran.</summary>
    public string Verdict()
    {
        Assert.True(_faults.Count == 0, $"{reader}: {_faults.Count} of {Cases} cases faulty:\n" + string.Join("\n", _faults.Take(20)));
        var skipped = Skipped > 0 ? $", {Skipped} skipped by name" : "";
        return $"{reader}: {Cases} cases, {Refused} refused with a named error{skipped}, 0 faulty";
    }
}
