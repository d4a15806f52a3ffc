using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

/// <summary>A stage with minimal fake services, a canvas root and helpers to run frames and press the pointer.</summary>
internal sealed class TestStage
{
    public const float Dt = 1f / 60f;

    public TestStage()
    {
        Stage = new Stage(new MergeMarch.Engine.Services
        {
            Log = Log,
            Preferences = new FakePreferences(),
            Random = new FakeRandom(),
            Clock = new FakeClock(),
            System = new FakeSystem(),
            Textures = new FakeTextures(),
            Audio = new SilentAudio(),
            Ads = new NoAds(),
            Assets = new NoAssets(),
        });
        Stage.MakeCurrent();
        Canvas = Stage.AddRoot(new Node("Canvas") { Size = Stage.CanvasSize, Pivot = Vector2.Zero });
    }

    public Stage Stage { get; }
    public Node Canvas { get; }
    public ListLog Log { get; } = new();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Stage.Frame(Dt);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> (rounded to whole frames).</summary>
    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public Node Add(string name, Node? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var n = new Node(name) { Size = size ?? new Vector2(100, 100) };
        n.SetParent(parent ?? Canvas, worldPositionStays: false);
        if (position is { } p) n.LocalPosition = new Vector3(p, 0);
        return n;
    }

    /// <summary>A node with a raycast image, placed by its centre.</summary>
    public Node AddTarget(string name, Node? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var n = Add(name, parent, position, size);
        n.AddComponent(new Image { RaycastTarget = true });
        return n;
    }

    public void Down(Vector2 p) => Pointer(PointerEventKind.Down, p);
    public void Move(Vector2 p) => Pointer(PointerEventKind.Move, p);
    public void Up(Vector2 p) => Pointer(PointerEventKind.Up, p);

    private void Pointer(PointerEventKind kind, Vector2 p)
    {
        Stage.Input.Enqueue(kind, p);
        Stage.Frame(Dt);
    }
}

internal sealed class ListLog : ILog
{
    public List<string> Infos { get; } = [];
    public List<string> Errors { get; } = [];
    public void Info(string line) => Infos.Add(line);
    public void Error(string line) => Errors.Add(line);
}

internal sealed class FakePreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = [];
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
}

internal sealed class FakeRandom : IRandom
{
    private readonly Random _random = new(1);
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
}

internal sealed class FakeClock : IClock
{
    public DateTime Now { get; set; } = new(2024, 5, 1, 12, 0, 0);
}

internal sealed class FakeSystem : ISystemInfo
{
    public bool IsSimplifiedChinese => false;
    public PlatformKind Platform => PlatformKind.Other;
    public string StreamingAssetsPath => "";
    public string DataPath => "";
}

internal sealed class FakeTextures : ITextureFactory
{
    public Texture Create(string name, byte[] png) => new(name, 1, 1, png);
}

internal sealed class SilentAudio : IAudioOutput
{
    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => new Voice { Volume = volume };
    public void Update() { }

    private sealed class Voice : IAudioVoice
    {
        public bool IsPlaying => false;
        public float Volume { get; set; }
        public void Stop() { }
    }
}

internal sealed class NoAds : IAdsSdk
{
    public bool IsInitialized => false;
    public bool TestMode => true;
    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) { }
    public void Load(string adUnitId, IAdsLoadListener listener) { }
    public void Show(string adUnitId, IAdsShowListener listener) { }
    public void SetBannerPosition(BannerPosition position) { }
    public void LoadBanner(string adUnitId, Action loaded, Action<string> error) { }
    public void ShowBanner(string adUnitId, Action clicked, Action hidden, Action shown) { }
    public void HideBanner(bool destroy) { }
    public void Update(double time) { }
}

internal sealed class NoAssets : IAssetSource
{
    public Task<byte[]> ReadAllBytesAsync(string path) => Task.FromException<byte[]>(new FileNotFoundException(path));
}
