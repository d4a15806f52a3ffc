namespace MergeMarch.Bot;

/// <summary>The per-chapter summary: fights from the last chapter's end to this one's, the wins among them, the ads they took.</summary>
public static class ChapterLines
{
    public const int LevelsPerChapter = 10;

    public static IEnumerable<string> Of(IReadOnlyList<FightRow> rows)
    {
        var start = 0;
        var adsBefore = 0;
        var chapter = 1;
        for (var i = 0; i < rows.Count; i++)
        {
            var finished = rows[i].Level >= chapter * LevelsPerChapter;
            var last = i == rows.Count - 1;
            if (!finished && !last) continue;
            var span = rows.Skip(start).Take(i + 1 - start).ToList();
            var wins = span.Count(r => r.Won);
            var ads = rows[i].AdsWatched - adsBefore;
            var state = finished ? "finished in" : "not finished after";
            yield return $"chapter {chapter}: {state} {span.Count} fights, win rate {100.0 * wins / span.Count:0}% ({wins}/{span.Count}), {ads} ads watched";
            start = i + 1;
            adsBefore = rows[i].AdsWatched;
            chapter++;
            // A fight passes one level at most, so a chapter never ends twice on one row.
        }
    }
}
