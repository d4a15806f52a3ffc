using System.Diagnostics;
using Raylib_cs;

namespace MergeMarch.Tests.Desktop;

/// <summary>The built desktop program beside the tests, and a look at the canvases it saves.</summary>
internal static class DesktopProgram
{
    public static string Dll()
    {
        var here = AppContext.BaseDirectory; // tests/MergeMarch.Tests/bin/<Configuration>/net10.0/
        var configuration = new DirectoryInfo(here).Parent!.Name;
        var dll = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "..", "src", "MergeMarch.Desktop", "bin", configuration, "net10.0", "MergeMarch.Desktop.dll"));
        Assert.True(File.Exists(dll), $"desktop build not found at {dll}");
        return dll;
    }

    /// <summary>The release folder the README's publish command makes for <paramref name="rid"/> (out/RID at the top of the repo); null when it has not been built.</summary>
    public static string? ReleaseFolder(string rid = "linux-x64")
    {
        var here = AppContext.BaseDirectory;
        var folder = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "..", "out", rid));
        return Directory.Exists(folder) ? folder : null;
    }

    public const string ReleaseProgram = "MergeMarch.Desktop";

    /// <summary>
    /// Runs the program with <paramref name="args"/> and the environment changed by <paramref name="env"/> (null removes); fails the test past <paramref name="timeout"/>.
    /// The built program through dotnet, or the native <paramref name="program"/> when given.
    /// </summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IDictionary<string, string?> env, TimeSpan timeout, Action<Process>? whileRunning = null, string? program = null)
    {
        var dll = program == null ? Dll() : null;
        var psi = new ProcessStartInfo(program ?? "dotnet") { WorkingDirectory = Path.GetDirectoryName(program ?? dll)!, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll != null) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not exit within {timeout.TotalSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Size of a saved PNG and the number of colours on a grid of every <paramref name="step"/>-th pixel.</summary>
    public static (int Width, int Height, int Colours) Look(string png, int step)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += step)
            for (var x = 0; x < image.Width; x += step)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
            return (image.Width, image.Height, colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>
/// Tests that start the desktop program run one after the other: each starts its own virtual
/// display, and two starting at once may pick the same display number.
/// </summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection;
