using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace MergeMarch.Bench;

/// <summary>
/// The figures are taken on code compiled ahead of time, as the release runs. Started through the
/// JIT (`dotnet run`), the bench publishes itself natively into out/bench and runs that with the
/// same arguments; MM_BENCH_JIT=1 measures the JIT build instead.
/// </summary>
internal static class NativeBench
{
    public const string JitVariable = "MM_BENCH_JIT";

    public static bool IsNative => !RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>Null when this process takes the figures itself; otherwise the native bench's exit code.</summary>
    public static int? Delegate(string[] args)
    {
        if (IsNative || !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(JitVariable) == "1") return null;
        var root = BootBench.RepoRoot();
        var folder = Path.Combine(root, "out", "bench");
        Console.Error.WriteLine($"bench: compiling the bench ahead of time into {folder} (set {JitVariable}=1 to measure the JIT build)");
        Publish(Path.Combine(root, "bench", "MergeMarch.Bench"), folder);
        var native = new ProcessStartInfo(Path.Combine(folder, "MergeMarch.Bench")) { UseShellExecute = false };
        foreach (var a in args) native.ArgumentList.Add(a);
        using var p = Process.Start(native) ?? throw new InvalidOperationException("the native bench did not start");
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>Publishes <paramref name="project"/> for linux-x64 (Release) into <paramref name="folder"/>; its output goes to stderr.</summary>
    public static void Publish(string project, string folder)
    {
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", folder, "-nologo", "-v", "quiet" })
            publish.ArgumentList.Add(a);
        using var p = Process.Start(publish) ?? throw new InvalidOperationException("dotnet publish did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {project} failed (exit {p.ExitCode}): {output.Trim()}");
    }
}
