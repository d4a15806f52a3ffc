namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Every clip of the sound archive, rendered from code.</summary>
public static class GameSounds
{
    public const int EffectRate = 44100;
    public const int MusicRate = 44100;

    private static readonly Dictionary<string, Func<byte[]>> Renderers = BuildRenderers();

    public static IReadOnlyList<string> Names { get; } = Renderers.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The two looping music tracks (stereo); every other name is a mono effect.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = ["FightGameBgm", "NormalGameBgm"];

    /// <summary>Renders one clip as WAV bytes.</summary>
    public static byte[] Render(string name)
    {
        if (!Renderers.TryGetValue(name, out var render))
            throw new ArgumentException($"no sound named '{name}' (known: {string.Join(", ", Names)})", nameof(name));
        return render();
    }

    /// <summary>All clips sorted by name; rendered in parallel, identical bytes every time.</summary>
    public static IEnumerable<(string Name, byte[] Wav)> All() =>
        Names.AsParallel().AsOrdered().Select(n => (n, Render(n))).ToArray();

    private static Dictionary<string, Func<byte[]>> BuildRenderers()
    {
        var map = new Dictionary<string, Func<byte[]>>(StringComparer.Ordinal)
        {
            ["NormalGameBgm"] = () => Wav.Write(CampMusic.Render(MusicRate), MusicRate, 2),
            ["FightGameBgm"] = () => Wav.Write(BattleMusic.Render(MusicRate), MusicRate, 2),
        };
        foreach (var (name, recipe) in SoundEffects.Recipes)
            map.Add(name, () => Wav.Write(recipe(EffectRate), EffectRate, 1));
        return map;
    }
}
