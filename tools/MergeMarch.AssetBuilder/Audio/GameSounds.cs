using MergeMarch.AssetBuilder.Audio.Vorbis;

namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Every clip of the sound archive, rendered from code.</summary>
public static class GameSounds
{
    public const int EffectRate = 44100;
    public const int MusicRate = 44100;

    /// <summary>
    /// How far the music's RMS sits under the effects' median RMS: far enough that effects read
    /// over it with every voice at volume 1.
    /// </summary>
    public const double MusicUnderEffectsDb = 6;

    private static readonly Dictionary<string, Func<float[]>> Renderers = BuildRenderers();

    // Rendered once: the music's level is set from them.
    private static readonly Lazy<IReadOnlyDictionary<string, float[]>> Effects = new(() =>
        SoundEffects.Recipes.AsParallel().ToDictionary(r => r.Key, r => r.Value(EffectRate), StringComparer.Ordinal));

    public static IReadOnlyList<string> Names { get; } = Renderers.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The two looping music tracks (stereo); every other name is a mono effect.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = ["FightGameBgm", "NormalGameBgm"];

    /// <summary>
    /// Renders one clip as the archive stores it: effects as WAV (they are small and played
    /// decoded), music as Ogg Vorbis (streamed, and most of the archive as WAV).
    /// </summary>
    public static byte[] Render(string name)
    {
        var samples = Samples(name);
        return IsMusic(name) ? VorbisEncoder.Encode(samples, 2, MusicRate, loop: true) : Wav.Write(samples, EffectRate, 1);
    }

    /// <summary>Renders one clip as uncompressed WAV: what the stored clip was encoded from.</summary>
    public static byte[] RenderWav(string name) =>
        IsMusic(name) ? Wav.Write(Samples(name), MusicRate, 2) : Wav.Write(Samples(name), EffectRate, 1);

    /// <summary>All clips sorted by name; rendered in parallel, identical bytes every time.</summary>
    public static IEnumerable<(string Name, byte[] Wav)> All() =>
        Names.AsParallel().AsOrdered().Select(n => (n, Render(n))).ToArray();

    /// <summary>The median RMS of the effects, which the music is levelled against.</summary>
    public static double EffectMedianRms()
    {
        var rms = Effects.Value.Values.Select(Rms).Order().ToArray();
        return rms.Length % 2 == 1 ? rms[rms.Length / 2] : (rms[rms.Length / 2 - 1] + rms[rms.Length / 2]) / 2;
    }

    private static bool IsMusic(string name) => MusicNames.Contains(name, StringComparer.Ordinal);

    private static float[] Samples(string name)
    {
        if (!Renderers.TryGetValue(name, out var render))
            throw new ArgumentException($"no sound named '{name}' (known: {string.Join(", ", Names)})", nameof(name));
        return render();
    }

    private static Dictionary<string, Func<float[]>> BuildRenderers()
    {
        var map = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
        {
            ["NormalGameBgm"] = () => Levelled(CampMusic.Render(MusicRate)),
            ["FightGameBgm"] = () => Levelled(BattleMusic.Render(MusicRate)),
        };
        foreach (var name in SoundEffects.Recipes.Keys)
            map.Add(name, () => Effects.Value[name]);
        return map;
    }

    /// <summary>Scales a track to sit <see cref="MusicUnderEffectsDb"/> under the effects.</summary>
    private static float[] Levelled(float[] music)
    {
        double target = EffectMedianRms() * Math.Pow(10, -MusicUnderEffectsDb / 20);
        float gain = (float)(target / Rms(music));
        for (int i = 0; i < music.Length; i++) music[i] *= gain;
        return music;
    }

    private static double Rms(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }
}
