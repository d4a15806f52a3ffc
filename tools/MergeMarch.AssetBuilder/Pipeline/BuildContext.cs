using MergeMarch.AssetBuilder.Fonts;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>What sources may use while they draw: the assets folder, the bundled fonts and the build's log.</summary>
public sealed class BuildContext(string assetsDir, BuildLog log, FontFinder fonts)
{
    public string AssetsDir { get; } = assetsDir;
    public BuildLog Log { get; } = log;
    public FontFinder Fonts { get; } = fonts;
}
