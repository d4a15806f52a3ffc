/*
 * Boots the game on the built assets and checks what resource lookups return and how bad contents
 * end the boot. The lookup test asks the booted ResManager directly. The failure tests take a
 * fresh folder from BuiltAssets.Copy, change one archive in it with BuiltAssets.Edit, and only
 * then boot from that folder, expecting Booted to be false and the culprit to be named.
 */
using System.IO.Compression;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class ResManagerTests
{
    [Fact]
    public void Lookups_by_kind_make_new_sprites_and_log_a_missing_one_once()
    {
        using var h = GameHarness.Boot();
        var res = ResManager.Instance;
        var a = res.LoadSprite("goldImg");
        var b = res.LoadSprite("goldImg");
        Assert.NotNull(a);
        // Each lookup hands out its own sprite object, so callers do not share one instance.
        Assert.NotSame(a, b);
        Assert.Equal((a.Width, a.Height, 0f, 0f), (b!.Width, b.Height, b.PivotX, b.PivotY));
        Assert.Equal((0f, 0f, (float)a.Texture.Width), (a.X, a.Y, a.Width));

        Assert.Null(res.LoadSprite("noSuchPicture"));
        Assert.Single(h.Errors, l => l == "加载失败noSuchPicture");

        Assert.Null(res.LoadText("goldImg")); // a picture, not a text
        Assert.NotNull(res.LoadText("lang"));
        Assert.Null(res.LoadSound("lang"));
        Assert.NotNull(res.LoadSound("ClickSound"));
        Assert.IsType<Texture>(res.LoadFromAB(res.SPRITE, "goldImg"));
        Assert.Null(res.LoadFromAB("anim.normal", "goldImg")); // named, never loaded

        var archive = res._data[res.SPRITE];
        // The first step already ends the coroutine, and the archive held in _data is not
        // replaced.
        Assert.False(res.LoadABAsync(res.SPRITE).MoveNext()); // loaded already: ends at once
        Assert.Same(archive, res._data[res.SPRITE]);

        var page = res.LoadPrefab("UITipsPanel");
        Assert.Equal("UITipsPanel(Clone)", page.Name);
        Assert.Null(page.Parent);
        // An unknown template throws, where the failed picture, text and sound lookups above give
        // null.
        Assert.Throws<TemplateException>(() => res.LoadPrefab("NoSuchTemplate"));
    }

    [Fact]
    public void A_missing_frame_picture_stops_the_boot_naming_the_picture()
    {
        var to = BuiltAssets.Copy();
        BuiltAssets.Edit(to, "sprite.normal", zip => zip.GetEntry("texture/ArcherRunAnimImg5.png")!.Delete());

        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = to });
        Assert.False(h.Booted);
        Assert.Contains("加载失败ArcherRunAnimImg5", h.Errors);
        Assert.Contains("ArcherRunAnimImg5", h.Find("/StartUp/ErrorScreen/ErrorMessage")!.GetComponent<Label>()!.Text);
    }
}

[Collection("Game")]
public sealed class BadTableTests
{
    /// <summary>
    /// Copies the built assets, passes one table's text through the given change and stores the
    /// result under the same entry name; returns the new folder.
    /// </summary>
    private static string AssetsWithTable(string table, Func<string, string> change)
    {
        var to = BuiltAssets.Copy();
        BuiltAssets.Edit(to, "info.normal", zip =>
        {
            var entry = zip.GetEntry($"text/{table}.txt")!;
            string text;
            // The reader has to be closed before the delete, since an archive entry that is still
            // open cannot be deleted.
            using (var r = new StreamReader(entry.Open())) text = r.ReadToEnd();
            // Deleting first keeps a single entry of this name and leaves no tail of the old text
            // behind a shorter one.
            entry.Delete();
            using var w = new StreamWriter(zip.CreateEntry($"text/{table}.txt").Open());
            w.Write(change(text));
        });
        return to;
    }

    [Theory]
    [InlineData("GameRoleDataInfo", "ranks 0 to 4 need 5")]
    [InlineData("FloorUnlockInfo", "the camp has 7")]
    [InlineData("EnemyCountDataInfo", "a level holds 1 to 63")]
    public void A_table_of_the_wrong_shape_stops_the_boot_naming_it(string table, string problem)
    {
        // Splitting at the ASCII comma keeps the full-width commas inside a cell, so cutting at
        // the last of them drops one rank, for example five down to four. Take(7) leaves the
        // header and six rows, and 64 is one over the limit of 63.
        Func<string, string> change = table switch
        {
            // Drop the last rank from the first unit's hit points.
            "GameRoleDataInfo" => t => { var lines = t.Split('\n'); var cells = lines[1].Split(','); cells[2] = cells[2][..cells[2].LastIndexOf('，')]; lines[1] = string.Join(",", cells); return string.Join("\n", lines); },
            // Only six camp rows.
            "FloorUnlockInfo" => t => string.Join("\n", t.Split('\n').Where(l => l.Length > 0).Take(7)),
            // A level of 64 swordmen.
            _ => t => t + "\n999,64,0,0,0,0,0\n",
        };
        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = AssetsWithTable(table, change) });
        Assert.False(h.Booted);
        Assert.Contains(table, h.GameStart!.Failure);
        Assert.Contains(problem, h.GameStart.Failure);
        Assert.NotNull(h.Find("/StartUp/ErrorScreen"));
    }
}
