using MergeMarch.Desktop;

namespace MergeMarch.Tests.Desktop;

/// <summary>
/// The released program (the README's publish command, out/linux-x64) on a machine with no .NET:
/// it starts without dotnet on its PATH, reaches the start page and saves. Skips when the release
/// has not been built (CI builds it before the tests).
/// </summary>
[Collection("Desktop")]
public sealed class ReleaseTests
{
    private const string Archives = "StreamingAssets/android/";

    public static TheoryData<string, string[], string[]> Folders => new()
    {
        // Native: one program, the two native libraries it loads, no assembly of ours and no runtime.
        { "linux-x64", ["MergeMarch.Desktop", "libraylib.so", "libe_sqlite3.so", "mergemarch.desktop"], [".dll", ".pdb", "coreclr", "System.Private"] },
        // Self-contained: the program, the runtime it carries, and the same two libraries.
        { "win-x64", ["MergeMarch.Desktop.exe", "MergeMarch.Desktop.dll", "coreclr.dll", "raylib.dll", "e_sqlite3.dll"], [".pdb", ".so"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Folders))]
    public void A_release_folder_holds_its_program_its_native_libraries_and_the_archives(string rid, string[] needed, string[] banned)
    {
        var folder = DesktopProgram.ReleaseFolder(rid);
        Skip.If(folder == null, $"no release in out/{rid}: dotnet publish src/MergeMarch.Desktop -c Release -r {rid} -o out/{rid}");
        var files = Directory.GetFiles(folder!, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder!, f).Replace('\\', '/')).ToList();
        Assert.DoesNotContain(files, f => banned.Any(f.Contains));
        string[] always = ["mergemarch.png", "StreamingAssets/StartUp.scene.json", Archives + "sprite.normal", Archives + "info.normal",
            Archives + "prefab.normal", Archives + "sound.normal", Archives + "font.normal"];
        foreach (var file in needed.Concat(always)) Assert.Contains(file, files);
    }

    [SkippableFact]
    public void Started_without_dotnet_on_its_path_it_shows_the_start_page_and_saves_the_first_run()
    {
        var folder = DesktopProgram.ReleaseFolder();
        Skip.If(folder == null || !File.Exists(Path.Combine(folder, DesktopProgram.ReleaseProgram)),
            "no release in out/linux-x64: dotnet publish src/MergeMarch.Desktop -c Release -r linux-x64 -o out/linux-x64");
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the released program");

        var shot = Path.Combine(Path.GetTempPath(), $"mm-release-{Guid.NewGuid():N}.png");
        var data = Directory.CreateTempSubdirectory("mm-release-data-").FullName;
        // Only the folders that hold no dotnet: the program must need none.
        var path = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(d => !File.Exists(Path.Combine(d, "dotnet"))));
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display!.Name, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = data, ["HOME"] = data, ["PATH"] = path,
            ["DOTNET_ROOT"] = null,
        };
        string? title = null;
        try
        {
            var (code, output, err) = DesktopProgram.Run(["--size", "540x960", "--screenshot", shot, "--frames", "90"], env, TimeSpan.FromSeconds(120),
                p => title = XvfbDisplay.WindowTitleOf(p, display.Name, TimeSpan.FromSeconds(60)), Path.Combine(folder!, DesktopProgram.ReleaseProgram));
            Assert.True(code == 0, $"exit code {code}; stderr: {err}");
            Assert.Contains(BootWatch.LinePrefix, output);
            if (title != null) Assert.Equal("MergeMarch", title);
            var (width, height, colours) = DesktopProgram.Look(shot, 16);
            Assert.Equal((1080, 1920), (width, height));
            Assert.True(colours > 50, $"the canvas looks blank: only {colours} colours");

            // The first run's army went into the store as JSON: the native build serialises it without reflection.
            var log = new MergeMarch.Engine.MemoryLog();
            using var store = new MergeMarch.Engine.SqlitePreferences(Path.Combine(data, "MergeMarch", "prefs.db"), log);
            // The cell's unit is JSON inside the cell's JSON, so its quotes are escaped.
            Assert.Contains("""\"LeginType\":0""", store.GetString("FloorqvlData53"));
            Assert.Empty(log.Errors);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
