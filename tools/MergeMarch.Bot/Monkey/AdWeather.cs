using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Bot;

public enum AdOutcome { Completed, Skipped, Failed, NeverLoading, CompletedTwice }

/// <summary>
/// How the ads service behaves for a while: the monkey changes it now and then and sets the
/// scripted SDK up before each action. "Completed twice" answers every show of the action with a
/// second completion report a frame after the first, as a flaky service repeats itself.
/// </summary>
public sealed class AdWeather(IReadOnlyList<AdOutcome> allowed, Random random)
{
    private int _seenRequests;

    public AdOutcome Current { get; private set; } = AdOutcome.Completed;

    /// <summary>Shows the game asked for so far.</summary>
    public long Shows { get; private set; }

    /// <summary>Second completion reports sent.</summary>
    public long RepeatedReports { get; private set; }

    /// <summary>A new SDK (a boot): its request list starts empty.</summary>
    public void Reset() => _seenRequests = 0;

    /// <summary>Sometimes a new outcome; then the SDK set up for the next action.</summary>
    public void BeforeAction(ScriptedAds ads)
    {
        if (random.NextDouble() < 0.1) Current = allowed[random.Next(allowed.Count)];
        ads.Ready = Current != AdOutcome.NeverLoading;
        ads.FailLoads = Current == AdOutcome.Failed && random.Next(2) == 0;
        ads.NextShow = Current switch
        {
            AdOutcome.Skipped => ScriptedShowResult.Skipped,
            AdOutcome.Failed => ScriptedShowResult.Failed,
            _ => ScriptedShowResult.Completed,
        };
    }

    /// <summary>Counts the action's shows; for "completed twice" queues the repeat of each. True when a repeat was sent.</summary>
    public bool AfterAction(ScriptedAds ads)
    {
        var repeated = false;
        var requests = ads.Requests;
        for (; _seenRequests < requests.Count; _seenRequests++)
        {
            var r = requests[_seenRequests];
            if (!r.StartsWith("show:", StringComparison.Ordinal)) continue;
            Shows++;
            if (Current != AdOutcome.CompletedTwice) continue;
            var unit = r["show:".Length..];
            ads.ReportCompletion(unit, AdsShowCompletionState.Completed, toListenerOf: unit);
            RepeatedReports++;
            repeated = true;
        }
        return repeated;
    }

    public static bool TryParse(string text, out List<AdOutcome> outcomes)
    {
        outcomes = [];
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            AdOutcome? o = part switch
            {
                "completed" => AdOutcome.Completed,
                "skipped" => AdOutcome.Skipped,
                "failed" => AdOutcome.Failed,
                "never-loading" => AdOutcome.NeverLoading,
                "twice" => AdOutcome.CompletedTwice,
                _ => null,
            };
            if (o == null) return false;
            outcomes.Add(o.Value);
        }
        return outcomes.Count > 0;
    }

    public const string Names = "completed,skipped,failed,never-loading,twice";
}
