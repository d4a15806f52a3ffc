using MergeMarch.Desktop;
using MergeMarch.Desktop.Demo;
using MergeMarch.Desktop.StandIns;
using MergeMarch.Engine;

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

if (!DesktopHost.DisplayAvailable(out var reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}

var log = new TempConsoleLog();
DesktopHost host;
try
{
    host = new DesktopHost(options, log);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"MergeMarch cannot start: {e.Message}");
    return 2;
}

using (host)
using (var audio = new RaylibAudioOutput(log))
{
    var services = new Services
    {
        Log = log,
        Preferences = new TempMemoryPreferences(),
        Random = new TempRandom(),
        Clock = new TempClock(),
        System = new TempSystemInfo(),
        Textures = new RaylibTextureFactory(),
        Audio = audio,
        Ads = new TempNoAdsSdk(),
        Assets = new TempFileAssetSource(),
    };
    var stage = new Stage(services);
    var fonts = DemoFonts.Load(log);
    stage.DefaultFont = fonts.Latin;
    DemoSceneBuilder.Build(stage, fonts.Latin, fonts.Cjk);
    return host.Run(stage);
}
