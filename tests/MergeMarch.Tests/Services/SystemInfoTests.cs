/*
 * Checks how the system's language, data folder and date are worked out, without depending on the
 * machine that runs the tests. Language and folder detection take the culture, the system and the
 * environment lookup as arguments, so each row states its whole input. The clock tests start
 * shortly before midnight and check that the date turns over only once enough time has passed.
 */
using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

public sealed class SystemInfoTests
{
    /// <summary>
    /// A missing key finds no pair, so FirstOrDefault yields a default tuple whose Value is null,
    /// the same answer as for an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    /// <summary>
    /// The environment is empty and isLinux is false, so only the culture can give a true result.
    /// The empty name stands for the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", true)]
    [InlineData("zh-Hans", true)]
    [InlineData("zh-SG", true)]
    [InlineData("zh-Hans-HK", true)]
    [InlineData("zh-TW", false)]
    [InlineData("zh-HK", false)]
    [InlineData("en-US", false)]
    [InlineData("", false)]
    public void The_ui_culture_decides_on_every_system(string culture, bool chinese)
    {
        var info = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(chinese, DesktopSystemInfo.DetectSimplifiedChinese(info, isLinux: false, Env()));
    }

    /// <summary>
    /// The rows fix the precedence: LC_ALL beats LANG, and LC_MESSAGES beats LANG. With LANG
    /// zh_CN.UTF-8 and LC_MESSAGES C the answer is false, because LANG is no longer the locale in
    /// effect.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, true)]
    [InlineData("zh_SG", null, null, true)]
    [InlineData("zh_TW.UTF-8", null, null, false)]
    [InlineData("en_US.UTF-8", null, "zh_CN.UTF-8", true)]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", null, false)]
    [InlineData("zh_CN.UTF-8", null, "C", false)]
    [InlineData(null, null, null, false)]
    public void On_linux_the_locale_in_effect_counts_too(string? lang, string? lcAll, string? lcMessages, bool chinese)
    {
        var vars = new List<(string, string)>();
        if (lang != null) vars.Add(("LANG", lang));
        if (lcAll != null) vars.Add(("LC_ALL", lcAll));
        if (lcMessages != null) vars.Add(("LC_MESSAGES", lcMessages));
        // The invariant culture is not Chinese, so a true result here must come from the
        // variables; the next check shows that the same variables count for nothing off Linux.
        Assert.Equal(chinese, DesktopSystemInfo.DetectSimplifiedChinese(CultureInfo.InvariantCulture, isLinux: true, Env([.. vars])));
        Assert.False(DesktopSystemInfo.DetectSimplifiedChinese(CultureInfo.InvariantCulture, isLinux: false, Env([.. vars])));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only as an absolute path; null or a relative value
    /// falls back to the home folder.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/data/xdg", "/data/xdg/MergeMarch")]
    [InlineData("Linux", null, "/home/p/.local/share/MergeMarch")]
    [InlineData("Linux", "relative/dir", "/home/p/.local/share/MergeMarch")]
    [InlineData("MacOS", "/data/xdg", "/home/p/Library/Application Support/MergeMarch")]
    public void The_data_folder_follows_the_system_conventions(string os, string? xdg, string expected)
    {
        var folder = DataPaths.DefaultDataFolder(Enum.Parse<DataPaths.HostOs>(os), k => k == "XDG_DATA_HOME" ? xdg : null, "/home/p");
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void On_windows_the_data_folder_is_under_local_app_data()
    {
        var folder = DataPaths.DefaultDataFolder(DataPaths.HostOs.Windows, k => k == "LOCALAPPDATA" ? "/users/p/local" : null, "/users/p");
        Assert.Equal(Path.Combine("/users/p/local", "MergeMarch"), folder);
    }

    [Fact]
    public void Headless_clock_moves_with_the_stage_frames()
    {
        var services = MergeMarch.Testing.HeadlessServices.Create();
        var stage = services.NewStage();
        services.Clock.Now = new DateTime(2024, 3, 9, 23, 59, 30);
        // 1740 frames of 1/60 s bring 23:59:30 to about 23:59:59, still the 9th. The 120 frames
        // below add two seconds and cross midnight. The spare second on either side absorbs float
        // rounding.
        for (var i = 0; i < 60 * 29; i++) stage.Frame(1f / 60);
        Assert.Equal(new DateTime(2024, 3, 9), services.Clock.Today);
        for (var i = 0; i < 60 * 2; i++) stage.Frame(1f / 60);
        Assert.Equal(new DateTime(2024, 3, 10), services.Clock.Today);
    }

    [Fact]
    public void Manual_clock_moves_the_date_when_told()
    {
        var clock = new ManualClock(new DateTime(2024, 3, 9, 23, 59, 30));
        IClock seam = clock;
        Assert.Equal(new DateTime(2024, 3, 9), seam.Today);

        clock.AdvanceSeconds(45);
        Assert.Equal(new DateTime(2024, 3, 10), seam.Today);

        // Setting Today replaces the date but keeps the time of day, which is 00:00:15 after the
        // 45-second advance from 23:59:30.
        clock.Today = new DateTime(2024, 12, 31);
        Assert.Equal(new DateTime(2024, 12, 31, 0, 0, 15), clock.Now);
    }
}
