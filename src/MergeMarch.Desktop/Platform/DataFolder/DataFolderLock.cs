namespace MergeMarch.Engine;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on "MergeMarch.lock" in it,
/// held while the program runs. The system lets go of it when the process ends in any way,
/// so a killed copy never leaves the folder locked. The lock file itself holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "MergeMarch.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    public enum Outcome
    {
        /// <summary>This copy holds the folder.</summary>
        Held,
        /// <summary>Another running copy holds it.</summary>
        InUse,
        /// <summary>No lock can be taken (the folder cannot be written): this copy runs unguarded.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock; <paramref name="problem"/> says why when it is not held.</summary>
    public static DataFolderLock TryTake(string dataFolder, out Outcome outcome, out string? problem)
    {
        var path = Path.Combine(dataFolder, FileName);
        problem = null;
        try
        {
            if (!File.Exists(path)) Directory.CreateDirectory(dataFolder);
            // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on
            // Windows; reading is enough to hold it, so a read-only lock file serves too.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            outcome = Outcome.Held;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            // Held elsewhere: a sharing violation (flock's EWOULDBLOCK on Unix).
            outcome = Outcome.InUse;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = Outcome.Unavailable;
            problem = e.Message;
        }
        return new DataFolderLock(null);
    }

    public void Dispose() => _file?.Dispose();
}
