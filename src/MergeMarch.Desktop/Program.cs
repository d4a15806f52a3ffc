/*
 * Starts the game in stages, each failure returning an exit code before anything later is opened.
 * Arguments are parsed first, then the data folder is locked and the display checked; only then do
 * the log, host and stage follow. The host's run supplies the final exit code.
 */
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Game;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 64;
}

var system = new DesktopSystemInfo();
// Taken before anything else touches the data folder: a second copy leaves it exactly as it is.
using var folderLock = DataFolderLock.TryTake(system.DataPath, out var lockOutcome, out var lockProblem);
if (lockOutcome == DataFolderLock.Outcome.InUse)
    return SecondCopy.SayAndExit(options, system);

if (!DesktopHost.DisplayAvailable(out var reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}

// Disposed before folderLock, being declared after it, so the lock is still held while the log
// closes.
using var log = new FileLog(system.DataPath);
log.Info($"MergeMarch starting; data folder {system.DataPath}");
// Unlike InUse, this outcome lets the game start unlocked; it is reported only now because the log
// had to exist first.
if (lockOutcome == DataFolderLock.Outcome.Unavailable)
    log.Error($"the data folder {system.DataPath} cannot be locked ({lockProblem}); a second copy started on it would not be stopped");

DesktopHost host;
try
{
    host = new DesktopHost(options, log);
}
catch (InvalidOperationException e)
{
    log.Error($"MergeMarch cannot start: {e.Message}");
    return 2;
}

// Released in reverse once Run returns: store, audio, then host.
using (host)
using (var audio = new RaylibAudioOutput(log))
using (var store = new SqlitePreferences(Path.Combine(system.DataPath, "prefs.db"), log))
{
    var services = DesktopServices.Compose(log, store, audio, system, Environment.TickCount);
    var stage = new Stage(services);
    stage.MakeCurrent();
    if (options.Demo) DemoBoot.Create(stage);
    else GameBoot.LoadScene(stage).AddComponent(new BootWatch());
    return host.Run(stage);
}
