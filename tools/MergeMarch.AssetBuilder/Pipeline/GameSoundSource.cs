/*
 * Passes on the sounds of GameSounds.All as a build source; the build context plays no part.
 */
using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>The game's effects and music, synthesized.</summary>
public sealed class GameSoundSource : ISoundSource
{
    public string Name => "game sounds";

    public IEnumerable<(string Name, byte[] Wav)> Sounds(BuildContext context) => GameSounds.All();
}
