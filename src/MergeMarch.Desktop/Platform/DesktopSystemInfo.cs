using System.Globalization;

namespace MergeMarch.Engine;

/// <summary>The desktop machine: its language, the program's folder and the per-user data folder.</summary>
public sealed class DesktopSystemInfo : ISystemInfo
{
    public DesktopSystemInfo()
    {
        IsSimplifiedChinese = DetectSimplifiedChinese(CultureInfo.CurrentUICulture, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);
        StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        DataPath = DataPaths.DefaultDataFolder();
    }

    public bool IsSimplifiedChinese { get; }
    public PlatformKind Platform => PlatformKind.Other;
    public string StreamingAssetsPath { get; }
    public string DataPath { get; }

    /// <summary>
    /// Simplified Chinese when the UI culture is zh-CN, zh-SG or zh-Hans (or a culture under
    /// them), or on Linux when the locale in effect (LC_ALL, else LC_MESSAGES, else LANG, the
    /// first one set) starts with zh_CN or zh_SG.
    /// </summary>
    internal static bool DetectSimplifiedChinese(CultureInfo culture, bool isLinux, Func<string, string?> env)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name.Equals("zh-CN", StringComparison.OrdinalIgnoreCase)
                || c.Name.Equals("zh-SG", StringComparison.OrdinalIgnoreCase)
                || c.Name.Equals("zh-Hans", StringComparison.OrdinalIgnoreCase))
                return true;
            if (ReferenceEquals(c, c.Parent)) break;
        }
        if (!isLinux) return false;
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(env).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        return locale != null
            && (locale.StartsWith("zh_CN", StringComparison.OrdinalIgnoreCase)
                || locale.StartsWith("zh_SG", StringComparison.OrdinalIgnoreCase));
    }
}
