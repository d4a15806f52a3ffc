using System.Text;

namespace MergeMarch.Engine;

/// <summary>
/// The desktop log: every line to the console and to "MergeMarch.log" in the data folder,
/// prefixed with the local time and INFO or ERROR, flushed per line. Once the file grows past
/// <see cref="MaxBytes"/> it becomes "MergeMarch.log.1" (replacing the older one) and a new
/// file starts. If the file cannot be opened or written, the log goes on on the console alone.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "MergeMarch.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly TextWriter _consoleErrors;
    private readonly Func<DateTime> _now;
    private StreamWriter? _file;
    // The file's length, counted as lines go in: asking the file for it costs a system call per line
    // (a fight logs a line per fallen enemy).
    private long _fileBytes;
    private static readonly int NewLineBytes = Encoding.UTF8.GetByteCount(Environment.NewLine);

    /// <param name="dataFolder">Folder of the log file; created when missing.</param>
    /// <param name="console">Where console lines go; null: standard output (errors to standard error).</param>
    public FileLog(string dataFolder, TextWriter? console = null, long maxBytes = DefaultMaxBytes, Func<DateTime>? now = null)
    {
        _console = console ?? Console.Out;
        _consoleErrors = console ?? Console.Error;
        _now = now ?? (() => DateTime.Now);
        MaxBytes = maxBytes;
        FilePath = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxBytes) Rotate();
            _file = OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _file = null;
            _consoleErrors.WriteLine(Format("ERROR", $"log file '{FilePath}' cannot be opened ({e.Message}); logging to the console only"));
        }
    }

    public string FilePath { get; }
    public long MaxBytes { get; }

    /// <summary>False when lines only reach the console.</summary>
    public bool WritesFile => _file != null;

    public void Info(string line) => Write("INFO", line, _console);

    public void Error(string line) => Write("ERROR", line, _consoleErrors);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(string level, string line, TextWriter console)
    {
        var text = Format(level, line);
        lock (_gate)
        {
            try
            {
                console.WriteLine(text);
            }
            catch (IOException)
            {
                // A closed console must not stop the file log.
            }
            if (_file == null) return;
            try
            {
                _file.WriteLine(text);
                _fileBytes += Encoding.UTF8.GetByteCount(text) + NewLineBytes;
                if (_fileBytes > MaxBytes)
                {
                    _file.Dispose();
                    _file = null;
                    Rotate();
                    _file = OpenFile();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file?.Dispose();
                _file = null;
                try
                {
                    _consoleErrors.WriteLine(Format("ERROR", $"log file '{FilePath}' cannot be written ({e.Message}); logging to the console only"));
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private string Format(string level, string line) => $"{_now():yyyy-MM-dd HH:mm:ss.fff} {level} {line}";

    private StreamWriter OpenFile()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate() => File.Move(FilePath, FilePath + ".1", overwrite: true);
}
