using MergeMarch.Testing;

namespace MergeMarch.Tests.Faults;

/// <summary>
/// Every site that pays for a rewarded view, under every way the ads service can let it down:
/// no reward without a completed view, never two for one, and the screen always keeps a way on.
/// </summary>
[Collection("Game")]
public sealed class AdFaultSiteTests
{
    public static TheoryData<string, AdOutcome, int> Cases()
    {
        var data = new TheoryData<string, AdOutcome, int>();
        foreach (var site in AdSites.All)
            foreach (var outcome in Enum.GetValues<AdOutcome>())
                data.Add(site.Name, outcome, outcome is AdOutcome.Completed or AdOutcome.CompletedTwice ? 1 : 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_site_pays_once_for_a_completed_view_and_nothing_else_and_keeps_a_way_on(string siteName, AdOutcome outcome, int paid)
    {
        var site = AdSites.All.Single(s => s.Name == siteName);
        using var h = AdSites.Boot(site, outcome);
        site.Reach(h);
        h.Ads.NextShow = AdSites.ShowResult(outcome);

        site.Press(h);
        h.Run(8); // the view's reports, the loading tip's 1.5 s, a wheel spin and its reveal

        Assert.Equal(paid, site.Paid(h));
        // A way on within 20 s: a fight or a reward strip may run first.
        Assert.True(h.RunUntil(() => site.WayOn(h), 20), $"{siteName} / {outcome}: no way on");
        if (outcome == AdOutcome.CompletedTwice)
            Assert.Contains(h.Log, l => l.StartsWith("Rewarded Ad report Completed with no open request", StringComparison.Ordinal));
        Assert.Empty(h.Errors);
    }
}
