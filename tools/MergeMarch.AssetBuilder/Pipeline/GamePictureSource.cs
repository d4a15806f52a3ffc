using MergeMarch.AssetBuilder.Art;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>The game's pictures: unit frames, the drawing kit's shared pictures and the pages' art.</summary>
public sealed class GamePictureSource : IPictureSource
{
    public string Name => "game pictures";

    public IEnumerable<(string Name, byte[] Png)> Pictures(BuildContext context) =>
        GamePictures.All().Concat(CampPictures.All()).Concat(BattlePictures.All()).Concat(RewardPictures.All());
}
