using System.Collections;
using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Desktop;

/// <summary>
/// The engine's demo scene (the desktop program's --demo, renderer checks): loads the four
/// archives one after the other, installs the baked font and shows the template "DemoScene".
/// A failure shows an error screen.
/// </summary>
public sealed class DemoBoot : Component
{
    public static readonly string[] ArchiveNames = ["sprite.normal", "info.normal", "prefab.normal", "sound.normal"];

    private readonly Dictionary<string, Archive> _archives = new();

    public IReadOnlyDictionary<string, Archive> Archives => _archives;

    /// <summary>Set once the demo scene is shown, or the error screen.</summary>
    public bool Finished { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>Makes the canvas root with this component on it.</summary>
    public static DemoBoot Create(Stage stage)
    {
        var root = new Node("StartUp")
        {
            Size = Stage.CanvasSize,
            LocalPosition = new Vector3(Stage.CanvasSize / 2, 0),
        };
        stage.AddRoot(root);
        return root.AddComponent<DemoBoot>();
    }

    protected override void Start() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        var services = Node.Stage!.Services;
        var folder = Path.Combine(services.System.StreamingAssetsPath, "android");
        foreach (var name in ArchiveNames)
        {
            var op = new TaskOperation<Archive>(Archive.LoadAsync(services.Assets, services.Textures, Path.Combine(folder, name), name));
            yield return op;
            if (op.Task.IsFaulted)
            {
                Fail($"cannot load the archive {name}: {op.Task.Exception?.GetBaseException().Message}");
                yield break;
            }
            _archives[name] = op.Result;
            foreach (var problem in op.Result.Problems) services.Log.Error(problem);
        }

        BakedFont.Install(Node.Stage!, _archives["sprite.normal"].GetTexture("FontAtlas"), _archives["info.normal"].GetText("FontMetrics"));

        var template = _archives["prefab.normal"].GetTemplate("DemoScene");
        if (template == null)
        {
            Fail("the template DemoScene is missing from prefab.normal");
            yield break;
        }
        Node scene;
        try
        {
            scene = template.Instantiate(new TemplateContext(LoadSprite, new ComponentRegistry(), services.Log, name => _archives["sound.normal"].GetAudioClip(name)));
        }
        catch (TemplateException e)
        {
            Fail(e.Message);
            yield break;
        }
        scene.SetParent(Node, worldPositionStays: false);
        scene.StretchToParent();
        AddBatchCheck();
        services.Log.Info("demo scene shown");
        Finished = true;
    }

    /// <summary>Quads in the lower-left corner's check: more than one upload of the renderer holds.</summary>
    public const int BatchCheckQuads = 17000;

    /// <summary>
    /// In the lower-left corner, more quads than one upload holds, then a magenta square 100 wide and
    /// 100 high whose upper half a mask cuts away: a renderer that loses the quads past its capacity,
    /// or their clipping, shows it there.
    /// </summary>
    private void AddBatchCheck()
    {
        var corner = new Node("BatchCheck") { Size = new Vector2(100, 100) };
        corner.SetParent(Node, worldPositionStays: false);
        corner.LocalPosition = new Vector3(50 - Stage.CanvasSize.X / 2, 50 - Stage.CanvasSize.Y / 2, 0);
        for (var i = 0; i < BatchCheckQuads; i++)
        {
            var dot = new Node("Dot") { Size = Vector2.One };
            dot.SetParent(corner, worldPositionStays: false);
            dot.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 1);
        }
        var clip = new Node("Clip") { Size = new Vector2(100, 50) };
        clip.SetParent(corner, worldPositionStays: false);
        clip.LocalPosition = new Vector3(0, -25, 0);
        clip.AddComponent<Mask>();
        var square = new Node("Square") { Size = new Vector2(100, 100) };
        square.SetParent(clip, worldPositionStays: false);
        square.LocalPosition = new Vector3(0, 25, 0);
        square.AddComponent<Image>().Color = new Color(1, 0, 1, 1);
    }

    private Sprite? LoadSprite(string name)
    {
        var t = _archives.GetValueOrDefault("sprite.normal")?.GetTexture(name);
        return t == null ? null : Sprite.Whole(t);
    }

    private void Fail(string message)
    {
        Failure = message;
        Finished = true;
        Node.Stage!.Services.Log.Error(message);
        ErrorScreen.Show(Node, message);
    }
}
