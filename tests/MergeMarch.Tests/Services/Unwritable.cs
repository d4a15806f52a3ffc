/*
 * Gives tests a path that refuses writes, and a handle that restores it on Dispose. Make picks the
 * method by system and user, applies it, then probes the path before handing the handle over. When
 * skipReason is not null the path was not made unwritable, so check it before relying on the
 * handle, which can still be disposed without effect.
 */
using System.Diagnostics;

namespace MergeMarch.Tests.Services;

/// <summary>
/// Makes a file or folder unwritable for this process, also when the tests run as root (where
/// permission bits do not stop writes): as root the immutable attribute, otherwise chmod. The
/// result is checked with a real write; when nothing works the reason says why.
/// </summary>
internal static class Unwritable
{
    public static IDisposable Make(string path, out string? skipReason)
    {
        skipReason = null;
        if (!OperatingSystem.IsLinux())
        {
            skipReason = "unwritable files are made with chmod or chattr, which need Linux";
            return new Restore(() => { });
        }
        var isFolder = Directory.Exists(path);
        Restore restore;
        // The name check avoids starting a shell in the common case; the id check also catches a
        // root user with another name.
        if (Environment.UserName == "root" || IsRoot())
        {
            if (!Run("chattr", "+i", path))
            {
                skipReason = "running as root, where chmod does not stop writes, and chattr +i is not available here";
                return new Restore(() => { });
            }
            restore = new Restore(() => Run("chattr", "-i", path));
        }
        else
        {
            // The undo captures this mode, so the exact old bits come back. Clearing only the
            // write bits turns 0755 into 0555, which leaves a folder readable and enterable.
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            restore = new Restore(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode); });
        }
        // A successful command is no proof, so a real write decides. On failure the change is
        // undone here, and the caller's own Dispose then does nothing.
        if (StillWritable(path, isFolder))
        {
            restore.Dispose();
            skipReason = $"could not make {path} unwritable for this process";
        }
        return restore;
    }

    private static bool IsRoot() => Run("sh", "-c", "test \"$(id -u)\" = 0");

    private static bool StillWritable(string path, bool isFolder)
    {
        try
        {
            if (isFolder)
            {
                // A folder is tested by creating a file in it, under a random name that won't
                // clash with existing content.
                var probe = Path.Combine(path, ".probe-" + Guid.NewGuid().ToString("N"));
                File.WriteAllText(probe, "x");
                File.Delete(probe);
            }
            else
            {
                // FileMode.Open neither creates nor truncates, and nothing is written, so the
                // probe leaves the content intact.
                using var s = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
            // ArgumentList passes each argument separately, so a path with spaces stays one
            // argument.
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example when it is
            // not installed; that counts as a failed command.
            return false;
        }
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            // Set before undo runs, so a second Dispose cannot undo again and overwrite
            // permissions changed since.
            _done = true;
            undo();
        }
    }
}
