using System.Collections;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Loads the four archives once and answers every lookup by kind.</summary>
public sealed class ResManager : Component
{
    public readonly string SPRITE = "sprite.normal";
    public readonly string TEXT = "info.normal";
    public readonly string ANIM = "anim.normal";
    public readonly string PREFAB = "prefab.normal";
    public readonly string SOUND = "sound.normal";
    public readonly string ARMATURE = "armature.normal";

    /// <summary>Archive name to loaded archive; null for a file that failed to load.</summary>
    public readonly Dictionary<string, Archive?> _data = new();

    /// <summary>Why an archive failed to load, for the error screen: said as missing or as damaged.</summary>
    public readonly Dictionary<string, string> _failures = new();

    private static ResManager? _instance;

    /// <summary>Made on first use on the root node "StartUp".</summary>
    public static ResManager Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            var root = GamePlatform.Stage.Find("/StartUp")
                ?? throw new InvalidOperationException("the root node StartUp is missing");
            _instance = root.GetComponent<ResManager>() ?? root.AddComponent<ResManager>();
            return _instance;
        }
    }

    static ResManager() => GameStatics.Register(typeof(ResManager), ResetForLaunch);

    internal static void ResetForLaunch() => _instance = null;

    /// <summary>Loads the archives one after the other.</summary>
    public IEnumerator Init()
    {
        yield return LoadABAsync(SPRITE);
        yield return LoadABAsync(TEXT);
        yield return LoadABAsync(PREFAB);
        yield return LoadABAsync(SOUND);
    }

    public IEnumerator LoadABAsync(string abName)
    {
        if (_data.ContainsKey(abName)) yield break;
        var services = GamePlatform.Services;
        var path = Config.PATH_STREAMINGASSETS + "/" + abName;
        var op = new TaskOperation<Archive>(Archive.LoadAsync(services.Assets, services.Textures, path, abName));
        yield return op;
        if (op.Task.IsFaulted)
        {
            var e = op.Task.Exception!.GetBaseException();
            services.Log.Error($"archive {abName} could not be loaded: {e.Message}");
            var zh = GamePlatform.IsSimplifiedChinese;
            _failures[abName] = e is ArchiveDamagedException damaged
                ? BootTexts.ArchiveDamaged(zh, abName, damaged.Detail)
                : BootTexts.ArchiveMissing(zh, abName, Config.PATH_STREAMINGASSETS);
            _data[abName] = null;
            yield break;
        }
        foreach (var problem in op.Result.Problems) services.Log.Error(problem);
        _data[abName] = op.Result;
        // Sounds are decoded now, not on first play (pictures are packed by the renderer before its next frame).
        foreach (var (name, kind) in op.Result.Keys)
            if (kind == AssetKind.AudioClip && op.Result.GetAudioClip(name) is { } clip) services.Audio.Prepare(clip);
    }

    /// <summary>The asset of that name, of whatever kind, or null.</summary>
    public object? LoadFromAB(string abName, string assetName) =>
        _data.GetValueOrDefault(abName)?.Get(assetName);

    /// <summary>A new clone of the template, not yet attached. Throws naming the template when it is missing or broken.</summary>
    public Node LoadPrefab(string assetName)
    {
        var template = _data.GetValueOrDefault(PREFAB)?.GetTemplate(assetName)
            ?? throw new TemplateException(assetName, null, $"missing from {PREFAB}");
        var clone = template.Instantiate(new TemplateContext(FindSprite, GameComponents.Registry, GamePlatform.Log, LoadSound));
        clone.Name = assetName + "(Clone)";
        return clone;
    }

    public bool HasTemplate(string assetName) => _data.GetValueOrDefault(PREFAB)?.GetTemplate(assetName) != null;

    /// <summary>A new sprite over the whole texture, pivot at the lower left; logs "加载失败" + name when missing.</summary>
    public Sprite? LoadSprite(string assetName)
    {
        var sprite = FindSprite(assetName);
        if (sprite == null) GamePlatform.Log.Error("加载失败" + assetName);
        return sprite;
    }

    private Sprite? FindSprite(string assetName)
    {
        var texture = _data.GetValueOrDefault(SPRITE)?.GetTexture(assetName);
        return texture == null ? null : Sprite.Whole(texture);
    }

    public TextAsset? LoadText(string assetName) => _data.GetValueOrDefault(TEXT)?.GetText(assetName);

    public AudioClip? LoadSound(string assetName) => _data.GetValueOrDefault(SOUND)?.GetAudioClip(assetName);
}
