using MergeMarch.AssetBuilder.Demo;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Every picture and sound source the build runs. Adding a source is one line here.
/// The font atlas is not listed: it is baked after the texts are known.
/// </summary>
public static class Sources
{
    public static IReadOnlyList<IPictureSource> Pictures() =>
    [
        new DemoPictures(),
        new GamePictureSource(),
        new StartPagePictures(),
    ];

    public static IReadOnlyList<ISoundSource> Sounds() =>
    [
        new DemoSounds(),
        new GameSoundSource(),
    ];
}
