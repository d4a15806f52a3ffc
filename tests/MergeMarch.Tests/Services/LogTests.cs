/*
 * Tests the in-memory log and the file log: line order, errors kept apart, the written format,
 * rotation, and what happens when the file can't be opened. The file tests work in a temporary
 * folder that is disposed after each test, and they pass a fixed clock so that whole lines can be
 * compared.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private static readonly DateTime At = new(2024, 3, 9, 8, 5, 1, 250);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Memory_log_keeps_lines_in_order_and_errors_apart()
    {
        var echo = new MemoryLog();
        var log = new MemoryLog(echo);
        // The event's lines are collected apart from the log's own list, so a line that is stored
        // but not raised, or raised out of order, shows up.
        var raised = new List<string>();
        log.LineWritten += raised.Add;

        log.Info("InitOVSdk111");
        log.Error("加载失败card_1");
        log.Info("Banner loaded");

        Assert.Equal(["InitOVSdk111", "加载失败card_1", "Banner loaded"], log.Lines);
        Assert.Equal(["加载失败card_1"], log.Errors);
        Assert.Equal(log.Lines, raised);
        Assert.Equal(log.Lines, echo.Lines);
        Assert.Equal(log.Errors, echo.Errors);
    }

    [Fact]
    public void File_log_writes_prefixed_lines_to_file_and_console_at_once()
    {
        var console = new StringWriter();
        using var log = new FileLog(_folder.Path, console, now: () => At);
        log.Info("Ovalo Ads initialization complete.");
        log.Error("交换位置 failed");

        // Read while the log is still open: each line is already flushed.
        var lines = ReadShared(log.FilePath);
        Assert.Equal(
            ["2024-03-09 08:05:01.250 INFO Ovalo Ads initialization complete.", "2024-03-09 08:05:01.250 ERROR 交换位置 failed"],
            lines);
        Assert.Equal(lines, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void File_log_rotates_once_past_its_size_limit()
    {
        using (var log = new FileLog(_folder.Path, TextWriter.Null, maxBytes: 300, now: () => At))
        {
            // Each line is 71 characters plus its line break. Four lines stay under 300 bytes (288
            // with a one-byte break) and the fifth passes it (360), which is why the rotated file
            // is expected between 301 and 400.
            for (var i = 0; i < 20; i++) log.Info($"line {i:00} with some padding to grow the file");
        }

        var current = Path.Combine(_folder.Path, "MergeMarch.log");
        var previous = current + ".1";
        Assert.True(File.Exists(previous));
        Assert.InRange(new FileInfo(current).Length, 0, 300);
        Assert.InRange(new FileInfo(previous).Length, 301, 400);
        // The newest lines run on from the rotated file into the current one; older ones are gone.
        var kept = File.ReadAllLines(previous).Concat(File.ReadAllLines(current)).Select(l => int.Parse(l.Split(' ')[4])).ToList();
        // Splitting a line at spaces gives date, time, level, "line" and then the number, so index
        // 4 is the counter. The numbers must end at 19 and run without a gap across both files.
        Assert.Equal(19, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.Equal(2, Directory.GetFiles(_folder.Path).Length);
    }

    [Fact]
    public void A_file_log_that_cannot_open_its_file_still_writes_to_the_console()
    {
        // An ordinary file stands where the log expects its folder, so the log file can't be
        // created.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();

        using var log = new FileLog(blocker, console, now: () => At);
        log.Info("still here");

        Assert.False(log.WritesFile);
        var text = console.ToString();
        Assert.Contains("ERROR log file", text);
        Assert.Contains("2024-03-09 08:05:01.250 INFO still here", text);
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so the reader must share write access. On
        // Windows, an open that shares only reading would fail here.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
