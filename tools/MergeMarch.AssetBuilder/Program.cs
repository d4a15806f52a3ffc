using MergeMarch.AssetBuilder.Pipeline;

// dotnet MergeMarch.AssetBuilder.dll [--out DIR] [--assets ASSETS_DIR] [--gallery DIR] (at least one of --out, --gallery)
// dotnet MergeMarch.AssetBuilder.dll --chars FILE [--assets ASSETS_DIR]: the characters the fonts must hold
string? outDir = null, galleryDir = null, charsFile = null;
var assetsDir = "assets";
for (var i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--out": outDir = Value(); break;
            case "--assets": assetsDir = Value(); break;
            case "--gallery": galleryDir = Value(); break;
            case "--chars": charsFile = Value(); break;
            default: throw new ArgumentException($"unknown option '{args[i]}'");
        }
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine("error: " + e.Message);
        return 2;
    }
}
if (charsFile != null) return AssetPipeline.WriteCharacters(charsFile, assetsDir, Console.Out);
if (outDir == null && galleryDir == null)
{
    Console.Error.WriteLine("usage: MergeMarch.AssetBuilder [--out DIR] [--gallery DIR] [--chars FILE] [--assets ASSETS_DIR]");
    return 2;
}
return AssetPipeline.Run(outDir, assetsDir, galleryDir, Console.Out);
