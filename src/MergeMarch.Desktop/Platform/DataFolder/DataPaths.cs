namespace MergeMarch.Engine;

/// <summary>Where the store and the log live on each desktop system.</summary>
public static class DataPaths
{
    public const string FolderName = "MergeMarch";

    /// <summary>
    /// Linux: $XDG_DATA_HOME (when set to an absolute path) or ~/.local/share; Windows:
    /// %LOCALAPPDATA%; macOS: ~/Library/Application Support; each + "MergeMarch".
    /// </summary>
    public static string DefaultDataFolder()
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return DefaultDataFolder(os, Environment.GetEnvironmentVariable, home);
    }

    internal enum HostOs { Linux, Windows, MacOS }

    internal static string DefaultDataFolder(HostOs os, Func<string, string?> env, string home)
    {
        string baseFolder;
        switch (os)
        {
            case HostOs.Windows:
                var local = env("LOCALAPPDATA");
                baseFolder = !string.IsNullOrEmpty(local)
                    ? local
                    : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                if (string.IsNullOrEmpty(baseFolder)) baseFolder = Path.Combine(home, "AppData", "Local");
                break;
            case HostOs.MacOS:
                baseFolder = Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                break;
        }
        return Path.Combine(baseFolder, FolderName);
    }
}
