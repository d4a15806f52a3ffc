/*
 * Checks what the player sees when the game cannot start, or starts with a store in trouble.
 * FailedBootTests breaks archives, the start page or the store and expects the cause in
 * GameStart.Failure and, in most cases, in the error log and on the error screen;
 * AssertStoppedOnErrorScreen then lets time pass and checks that nothing starts late.
 * StoreNoticeTests covers boots that succeed but must show a notice about the store. Assets are
 * changed only in copies and store files live in a temporary folder; the static controller
 * registry is the one shared thing a test changes, and it is put back.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Services;

namespace MergeMarch.Tests.Game;

/// <summary>Boots that cannot finish: each ends on the error screen, never reports booted and starts no ads.</summary>
[Collection("Game")]
public sealed class FailedBootTests
{
    private const string HarnessDataPath = "MergeMarch-harness";

    /// <summary>
    /// Joins title and message so that one search covers both. The lookups assume the error screen
    /// is up; without it this throws instead of returning an empty text.
    /// </summary>
    private static string ScreenText(GameHarness h) =>
        h.Find("/StartUp/ErrorScreen/ErrorTitle")!.GetComponent<Label>()!.Text + "\n" + h.Find("/StartUp/ErrorScreen/ErrorMessage")!.GetComponent<Label>()!.Text;

    /// <summary>The common end of a failed boot: error screen up, no start page, no ads, nothing breaks later.</summary>
    private static void AssertStoppedOnErrorScreen(GameHarness h)
    {
        Assert.False(h.Booted);
        Assert.NotNull(h.Find("/StartUp/ErrorScreen"));
        Assert.Null(h.Find("/StartUp/UI/UILoadingPage(Clone)"));
        // Three seconds give a late boot or ad start time to happen, which is why Booted is
        // checked again below. A healthy boot has its ads initialised within two steps.
        h.Run(3);
        Assert.Empty(h.Ads.Requests);
        Assert.False(h.Ads.IsInitialized);
        Assert.False(h.Booted);
        // The player must be able to find the data folder from the error screen alone.
        Assert.Contains(Path.Combine(Path.GetTempPath(), HarnessDataPath), ScreenText(h));
    }

    [Theory]
    [InlineData("sprite.normal")]
    [InlineData("sound.normal")]
    [InlineData("prefab.normal")]
    [InlineData("info.normal")]
    public void Flipped_bytes_in_an_archive_show_the_error_screen_naming_it_as_damaged(string archive)
    {
        var folder = BuiltAssets.Copy();
        var path = Path.Combine(folder, "android", archive);
        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero value changes every byte it touches, so these 16 bytes surely differ
        // while the file keeps its length.
        for (var i = bytes.Length / 2; i < bytes.Length / 2 + 16; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);

        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });

        Assert.Contains($"The archive {archive} is damaged", h.GameStart!.Failure);
        Assert.Contains($"The archive {archive} is damaged", ScreenText(h));
        // The log words the failure differently from the screen, so its two parts are looked for
        // separately, but within the same line.
        Assert.Contains(h.Errors, l => l.Contains($"archive '{archive}'") && l.Contains("is damaged"));
        AssertStoppedOnErrorScreen(h);
    }

    [Theory]
    [InlineData(false, "MergeMarch cannot start", "Data folder: ")]
    [InlineData(true, "MergeMarch 无法启动", "数据文件夹：")]
    public void Without_the_picture_archive_the_error_screen_still_draws_with_the_baked_font_in_the_system_language(bool zh, string title, string folderLine)
    {
        var folder = BuiltAssets.Copy(rel => !rel.EndsWith("sprite.normal"));
        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder, SimplifiedChinese = zh });

        Assert.Equal(title, h.Find("/StartUp/ErrorScreen/ErrorTitle")!.GetComponent<Label>()!.Text);
        Assert.Contains(folderLine + Path.Combine(Path.GetTempPath(), HarnessDataPath), ScreenText(h));
        Assert.Contains("sprite.normal", ScreenText(h));
        // The picture archive was left out of this copy, so the font has to come from another one.
        var font = h.Stage.DefaultFont;
        Assert.NotNull(font);
        Assert.Equal(BakedFont.AtlasName, font.Atlas.Name);
        // Every character on the screen is in the font, so nothing falls back to boxes.
        var missing = ScreenText(h).Where(c => !char.IsWhiteSpace(c) && !font.TryGetGlyph(c, out _)).Distinct().ToList();
        Assert.Empty(missing);
        AssertStoppedOnErrorScreen(h);
    }

    /// <summary>
    /// The test above covers only the texts that one failure shows; this one goes through all the
    /// texts in BootTexts, in each language it lists, without starting the game.
    /// </summary>
    [Fact]
    public void Every_boot_text_is_in_the_baked_font()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");
        var archive = Archive.FromBytes(File.ReadAllBytes(Path.Combine(folder, ErrorScreen.FontArchive)), new PngTextureFactory(), ErrorScreen.FontArchive);
        var font = BitmapFontLoader.FromJson(archive.GetTexture(BakedFont.AtlasName)!, archive.GetText(BakedFont.MetricsName)!.Text);
        var missing = BootTexts.All().SelectMany(t => t).Where(c => !char.IsWhiteSpace(c) && !font.TryGetGlyph(c, out _)).Distinct();
        // Comparing a joined string instead of a count makes a failure print the very characters
        // that the font lacks.
        Assert.Equal("", string.Concat(missing));
    }

    [Fact]
    public void A_start_page_template_missing_from_its_archive_fails_the_boot()
    {
        var folder = BuiltAssets.Copy();
        // Edit also renews the checksum list, so the archive passes as undamaged and the boot gets
        // as far as looking for the template.
        BuiltAssets.Edit(folder, "prefab.normal", zip => zip.GetEntry("template/UILoadingPage.json")!.Delete());

        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });

        Assert.Contains("UILoadingPage", h.GameStart!.Failure);
        Assert.Contains(h.Errors, l => l.Contains("UILoadingPage") && l.Contains("missing from prefab.normal"));
        Assert.Contains("UILoadingPage", ScreenText(h));
        AssertStoppedOnErrorScreen(h);
    }

    /// <summary>
    /// Takes the place of the start page's controller and throws while the page is being set up,
    /// after its template has been found.
    /// </summary>
    private sealed class ThrowingStartPage : PageBase
    {
        public override void InitPage(Node page) => throw new InvalidOperationException("the logo went missing");
    }

    [Fact]
    public void A_start_page_whose_set_up_throws_fails_the_boot()
    {
        // The registry is read-only to the game; the test swaps one entry and puts it back.
        var controllers = (Dictionary<string, Func<PageBase>>)UIItemData.Controllers;
        var real = controllers[UIConfig.UI_LOADING];
        controllers[UIConfig.UI_LOADING] = () => new ThrowingStartPage();
        // The registry is static, so the real entry must come back even when an assertion fails;
        // otherwise each later boot in this process would get the throwing page. The harness is
        // declared inside the try and so is disposed before the entry is restored.
        try
        {
            using var h = GameHarness.Boot();
            Assert.Contains("UILoadingPage", h.GameStart!.Failure);
            Assert.Contains(h.Errors, l => l.Contains("the logo went missing"));
            AssertStoppedOnErrorScreen(h);
        }
        finally
        {
            controllers[UIConfig.UI_LOADING] = real;
        }
    }

    /// <summary>
    /// The counterpart to the failed boots: it shows that two steps are enough for ads to start, so
    /// their absence after three seconds means something.
    /// </summary>
    [Fact]
    public void A_booted_game_starts_its_ads()
    {
        using var h = GameHarness.Boot();
        h.Step(2);
        Assert.True(h.Ads.IsInitialized);
    }

    /// <summary>A store that fails at its n-th write, as a kill would stop it there.</summary>
    private sealed class FailingStore(IPreferences inner, int failAt) : IPreferences
    {
        private int _writes;
        /// <summary>
        /// Counts before the inner store is touched, so the failing write never reaches it. Only
        /// the write with that exact number throws: with failAt 2 the first passes, the second
        /// throws and a third would pass again.
        /// </summary>
        private void Count() { if (++_writes == failAt) throw new IOException("the disk went away"); }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Count(); inner.SetInt(key, value); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Count(); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Count(); inner.DeleteKey(key); }
        /// <summary>
        /// Grouping is left to the inner store, which has to drop the whole group when the action
        /// throws. The test below relies on this to find no keys.
        /// </summary>
        public void Together(Action writes) => inner.Together(writes);
    }

    /// <summary>
    /// The three numbers stop the seeding early, midway and late. With 14, thirteen writes have
    /// already gone through when the store fails, and they must vanish too.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(14)]
    public void A_first_run_seeding_stopped_halfway_keeps_nothing_and_the_next_start_seeds_it_whole(int failAt)
    {
        var store = new MemoryPreferences();
        using (var h = GameHarness.Boot(new HarnessOptions { Store = new FailingStore(store, failAt) }))
        {
            Assert.False(h.Booted);
            Assert.Contains("the disk went away", h.GameStart!.Failure);
        }
        // Looks at the inner store directly, past the failing wrapper.
        Assert.Empty(store.Keys);

        // Boots on the bare store this time, as a later start would once writing works again.
        using var again = GameHarness.Boot(new HarnessOptions { Store = store });
        Assert.True(again.Booted);
        Assert.Equal((1, 1, 60), (store.GetInt("NewHandGuideqvlSteps"), store.GetInt("UnlockFloorqvlCount"), store.GetInt("GoldqvlCount")));
        Assert.Equal(6, store.Keys.Count(k => k.StartsWith("FloorqvlData")));
    }
}

/// <summary>The player is told once, on any page, when progress cannot be saved or a damaged store was kept beside.</summary>
[Collection("Game")]
public sealed class StoreNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The notice is a root of its own beside /StartUp, so it does not belong to any page and
    /// survives a page change.
    /// </summary>
    private static string NoticeText(GameHarness h) =>
        h.Find("/" + StoreNotice.NodeName + "/StoreNoticePanel/StoreNoticeText")!.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(false, "Progress cannot be saved: the data folder ")]
    [InlineData(true, "进度无法保存：数据文件夹 ")]
    public void An_unwritable_store_is_announced_once_with_the_data_folder_until_tapped(bool zh, string start)
    {
        // A file where the store's folder should be: unwritable for root as well.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        // The path runs through a file as if it were a folder, so the database cannot be created;
        // the store must still construct and work from memory.
        using var store = new SqlitePreferences(Path.Combine(blocker, "prefs.db"), new MemoryLog());
        // Declared after the store, so it is disposed first, while the store is still open.
        using var h = GameHarness.Boot(new HarnessOptions { Store = store, SimplifiedChinese = zh });

        Assert.True(h.Booted);
        Assert.StartsWith(start + Path.Combine(Path.GetTempPath(), "MergeMarch-harness"), NoticeText(h));
        // It stays over the next page (the map opens two seconds after the start page).
        h.Run(3);
        // Either page will do; what matters is that the notice is still there once the game has
        // moved on.
        Assert.NotNull(h.Find("/StartUp/UI/UIMapPage(Clone)") ?? h.Find("/StartUp/UI/UILoadingPage(Clone)"));
        // The notice must be the last root on the stage, even after a page change.
        Assert.Same(h.Stage.Roots[^1], h.Find("/" + StoreNotice.NodeName));
        Assert.Null(StoreNotice.ShowOnce(h.Stage));

        h.Click("StoreNoticePanel");
        h.Step();
        Assert.Null(h.Find("/" + StoreNotice.NodeName));
        // A tap closes the notice but does not arm it again, so a second call still shows nothing.
        Assert.Null(StoreNotice.ShowOnce(h.Stage));
        // The game plays on with its values in memory.
        Assert.Equal(60, GameLocalData.GoldCount);
    }

    [Fact]
    public void A_damaged_store_kept_beside_is_announced_with_where_it_is()
    {
        var path = _folder.File("prefs.db");
        // Plain text is not a valid SQLite file, so opening it takes the path for damaged stores.
        File.WriteAllText(path, "not a database at all, but somebody's progress maybe");
        using var store = new SqlitePreferences(path, new MemoryLog());
        using var h = GameHarness.Boot(new HarnessOptions { Store = store });

        Assert.True(h.Booted);
        // Checked first because a null would turn into an empty string in the expected text below
        // and hide the real cause of a failure.
        Assert.NotNull(store.MovedAsideTo);
        Assert.Equal($"The saved game was damaged. It is kept as {store.MovedAsideTo} and a new saved game has started.", NoticeText(h));
    }

    [Fact]
    public void A_healthy_store_shows_no_notice()
    {
        // The database file does not exist yet: a first start on a new store must not be taken for
        // a damaged one.
        using var store = new SqlitePreferences(_folder.File("prefs.db"), new MemoryLog());
        using var h = GameHarness.Boot(new HarnessOptions { Store = store });
        Assert.True(h.Booted);
        Assert.Null(h.Find("/" + StoreNotice.NodeName));
    }
}
