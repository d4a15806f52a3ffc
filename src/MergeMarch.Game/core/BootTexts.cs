namespace MergeMarch.Game;

/// <summary>
/// The texts the game shows before (or without) its tables: the error screen and the second-copy
/// message, in simplified Chinese and English. Their characters are listed in
/// assets/fonts/extra-chars.txt so the baked font holds them; a test checks that it does.
/// </summary>
public static class BootTexts
{
    public static string CannotStart(bool zh) => zh ? "MergeMarch 无法启动" : "MergeMarch cannot start";

    public static string DataFolder(bool zh, string path) => zh ? $"数据文件夹：{path}" : $"Data folder: {path}";

    public static string LogHint(bool zh) => zh ? "详细原因记录在其中的 MergeMarch.log 里。" : "The details are in MergeMarch.log there.";

    public static string ArchiveDamaged(bool zh, string archive, string detail) => zh
        ? $"资源文件 {archive} 已损坏（{detail}）。请重新安装游戏。"
        : $"The archive {archive} is damaged ({detail}). Reinstall the game.";

    public static string ArchiveMissing(bool zh, string archive, string folder) => zh
        ? $"资源文件 {archive} 在 {folder} 中缺失或无法读取。请重新安装游戏。"
        : $"The archive {archive} is missing or unreadable in {folder}. Reinstall the game.";

    public static string StartPageFailed(bool zh, string page, string archive) => zh
        ? $"开始页面 {page} 无法打开（{archive} 中缺少它的模板，或者它的设置出错；日志里写明了是哪一种）。"
        : $"The start page {page} cannot be opened (its template is missing from {archive} or its set-up failed; the log says which).";

    public static string AlreadyRunningTitle(bool zh) => zh ? "MergeMarch 已在运行" : "MergeMarch is already running";

    public static string AlreadyRunning(bool zh) => zh
        ? "另一个游戏窗口正在使用这个数据文件夹。这个窗口马上关闭。"
        : "Another copy of the game is running on this data folder. This copy closes now.";

    /// <summary>Every text in both languages, with plain stand-ins for the arguments (the font check).</summary>
    public static IEnumerable<string> All()
    {
        foreach (var zh in new[] { true, false })
        {
            yield return CannotStart(zh);
            yield return LogHint(zh);
            yield return DataFolder(zh, "/home/player/.local/share/MergeMarch");
            yield return ArchiveDamaged(zh, "sprite.normal", "entry 'texture/a.png' fails its checksum");
            yield return ArchiveMissing(zh, "sound.normal", "StreamingAssets/android");
            yield return StartPageFailed(zh, "UILoadingPage", "prefab.normal");
            yield return AlreadyRunningTitle(zh);
            yield return AlreadyRunning(zh);
        }
    }
}
