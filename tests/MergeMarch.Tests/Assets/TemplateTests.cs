/*
 * Tests how template JSON becomes a tree of nodes with components. Most tests create a Template,
 * call Instantiate with a TemplateContext, which resolves sprite names and component types, and
 * inspect the nodes; the layout test then puts the tree under a canvas. The Page constant is the
 * shared good example, while the failure tests use short JSON strings and check that the message
 * leads to the template and the node or line. The last tests cover the component registry and the
 * default for image hits.
 */
using System.Numerics;
using System.Text.Json;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Assets;

public sealed class TemplateTests
{
    /// <summary>
    /// Shared by several tests whose assertions repeat its numbers, so a change here must be
    /// carried over to them. It mixes short and long forms on purpose: named, point and min/max
    /// anchors, a single-number scale, and positions with two or three values.
    /// </summary>
    private const string Page = """
    {
      "name": "UIMainPage", "size": [1080, 1920], "anchors": "stretch",
      "children": [
        { "name": "top", "anchors": [0.5, 1], "pos": [0, -100], "size": [800, 200], "pivot": [0.5, 1],
          "components": [ { "type": "Image", "sprite": "panel", "color": "#FF000080", "fill": "radial", "fillAmount": 0.25, "raycast": false } ],
          "children": [
            { "name": "goldLab", "pos": [10, 20, 5], "scale": 2, "rot": 45, "active": false,
              "components": [ { "type": "Label", "text": "金币 %d", "size": 36, "color": "#FFFFFF", "align": "UpperLeft",
                                "wrap": false, "outline": "#000000", "outlineWidth": 4 } ] }
          ] },
        { "name": "floor", "anchors": { "min": [0, 0], "max": [1, 0.5], "offsetMin": [20, 10], "offsetMax": [-20, -10] },
          "components": [ { "type": "GridLayout", "cell": [150, 150], "spacing": [4, 6], "columns": 6, "padding": [8, 9] } ] },
        { "name": "fightBtn", "size": [300, 120],
          "components": [
            { "type": "Image", "sprite": "btn", "nativeSize": true },
            { "type": "Button" },
            { "type": "Animator", "speed": 0.5, "default": "pulse", "clips": [
              { "name": "pulse", "duration": 1, "loop": true, "tracks": [ { "property": "Scale", "keys": [[0, 1], [0.5, 1.1], [1, 1]] } ] },
              { "name": "flash", "duration": 0.2, "loop": false, "sprites": [[0, "panel"], [0.1, "btn"]] } ] },
            { "type": "Soldier", "hp": 12 }
          ] }
      ]
    }
    """;

    /// <summary>
    /// Stands for a component the engine does not know, which works only after it is registered
    /// with a configurator.
    /// </summary>
    private sealed class Soldier : Component
    {
        public int Hp;
    }

    /// <summary>
    /// The pixel arrays are empty because only names and sizes are read; 240 by 90 is the native
    /// size expected of fightBtn later.
    /// </summary>
    private static readonly Texture PanelTex = new("panel", 64, 32, []);
    private static readonly Texture BtnTex = new("btn", 240, 90, []);

    /// <summary>
    /// Knows two sprites and returns null for other names, which Instantiate reports as missing.
    /// Without a registry argument it registers Soldier, whose configurator copies hp from the
    /// component's JSON; a test passing its own registry must register what it uses.
    /// </summary>
    private static TemplateContext Context(ComponentRegistry? registry = null) => new(
        name => name switch { "panel" => Sprite.Whole(PanelTex), "btn" => Sprite.Whole(BtnTex), _ => null },
        registry ?? new ComponentRegistry().Register<Soldier>("Soldier", (s, json) => s.Hp = json.GetProperty("hp").GetInt32()));

    [Fact]
    public void Builds_the_described_tree_with_components_and_fields()
    {
        var root = new Template("UIMainPage", Page).Instantiate(Context());

        // A new instance belongs to no tree until the caller adds it to one.
        Assert.Null(root.Parent);
        Assert.Equal("UIMainPage", root.Name);
        Assert.Equal(["top", "floor", "fightBtn"], root.Children.Select(c => c.Name));
        Assert.Equal(RectAnchors.Stretch, root.Anchors);

        var top = root.Find("top")!;
        Assert.Equal(new Vector2(0.5f, 1), top.Pivot);
        var img = top.GetComponent<Image>()!;
        Assert.Equal("panel", img.Sprite!.Name);
        // The alpha byte 80 hex is 128, and 128 / 255 is about 0.502, hence the comparison to two
        // decimals.
        Assert.Equal(0.5f, img.Color.A, 2);
        Assert.Equal(FillMethod.Radial360, img.FillMethod);
        Assert.Equal(0.25f, img.FillAmount);
        Assert.False(img.RaycastTarget);

        // Find takes a path below the node it is called on, so the root's own name is left out. It
        // reaches goldLab although that node is inactive.
        var gold = root.Find("top/goldLab")!;
        Assert.False(gold.ActiveSelf);
        Assert.Equal(new Vector3(10, 20, 5), gold.LocalPosition);
        // A single scale number applies to x and y only; z stays 1.
        Assert.Equal(new Vector3(2, 2, 1), gold.LocalScale);
        Assert.Equal(45, gold.LocalRotation);
        var lab = gold.GetComponent<Label>()!;
        // Outline is true although the JSON has no such flag: giving an outline colour switches it
        // on.
        Assert.Equal(("金币 %d", 36f, TextAlign.UpperLeft, false, true, 4f), (lab.Text, lab.FontSize, lab.Alignment, lab.Wrap, lab.Outline, lab.OutlineWidth));
        Assert.Equal(Color.Black, lab.OutlineColor);

        var grid = root.Find("floor")!.GetComponent<GridLayout>()!;
        // The two padding values are left and top, in that order.
        Assert.Equal((new Vector2(150, 150), new Vector2(4, 6), 6, 8f, 9f), (grid.CellSize, grid.Spacing, grid.Columns, grid.PaddingLeft, grid.PaddingTop));

        var btn = root.Find("fightBtn")!;
        Assert.Equal(new Vector2(240, 90), btn.Size); // native size of the sprite wins over "size"
        Assert.NotNull(btn.GetComponent<Button>());
        Assert.Equal(12, btn.GetComponent<Soldier>()!.Hp);
        var anim = btn.GetComponent<Animator>()!;
        Assert.Equal((0.5f, "pulse"), (anim.Speed, anim.DefaultClip));
        Assert.Equal(["pulse", "flash"], anim.Clips.Select(c => c.Name));
        var track = Assert.Single(anim.Clips[0].Tracks);
        Assert.Equal(AnimatedProperty.Scale, track.Property);
        // A key is a pair of time and value, so [0.5, 1.1] means scale 1.1 at half a second.
        Assert.Equal(new Keyframe(0.5f, 1.1f), track.Keys[1]);
        Assert.False(anim.Clips[1].Loop);
        // The sprites list of a clip becomes a sprite track, with the names already resolved to
        // sprites.
        Assert.Equal(["panel", "btn"], anim.Clips[1].SpriteTracks[0].Keys.Select(f => f.Sprite.Name));
    }

    [Fact]
    public void Anchors_place_children_in_the_parent_rectangle()
    {
        var root = new Template("UIMainPage", Page).Instantiate(Context());
        // Plays the part of the screen: the root stretches over its parent, so it needs one with a
        // known size.
        var canvas = new Node("Canvas") { Size = new Vector2(1080, 1920), Pivot = Vector2.Zero };
        canvas.AddChild(root);
        // Must follow AddChild, since anchored sizes and positions are worked out from the
        // parent's rectangle.
        canvas.ApplyLayout();

        Assert.Equal(new Vector2(1080, 1920), root.Size);
        var top = root.Find("top")!;
        // Pivot (top centre) pinned 100 below the parent's top centre.
        Assert.Equal(new Vector2(800, 200), top.Size);
        // Positions are relative to the parent's centre with y pointing up, so the top edge of a
        // 1920 high parent is at 960.
        Assert.Equal(new Vector3(0, 960 - 100, 0), top.LocalPosition);
        var floor = root.Find("floor")!;
        // The anchors span the full width and the lower half, 1080 by 960. Insets of 20 on the
        // left and right and 10 at the bottom and top leave 1040 by 940.
        Assert.Equal(new Vector2(1080 - 40, 960 - 20), floor.Size);
        // The bottom edge lies at -960 + 10, and half the height of 940 is 470, so the centre is
        // at y -480. Equal side insets keep x at 0.
        Assert.Equal(new Vector2(0, -960 + 10 + 470), new Vector2(floor.LocalPosition.X, floor.LocalPosition.Y));
    }

    [Fact]
    public void Each_instance_is_a_separate_tree()
    {
        var template = new Template("UIMainPage", Page);
        var a = template.Instantiate(Context());
        var b = template.Instantiate(Context());

        Assert.NotSame(a, b);
        Assert.NotSame(a.Find("top/goldLab"), b.Find("top/goldLab"));
        // Sprites must not be shared either, so changing one on an instance leaves the other
        // alone.
        Assert.NotSame(a.Find("top")!.GetComponent<Image>()!.Sprite, b.Find("top")!.GetComponent<Image>()!.Sprite);
        // Changing one tree and reading the other also catches shared lists, such as the
        // animator's clips, which comparing nodes would miss.
        a.Find("top/goldLab")!.GetComponent<Label>()!.Text = "changed";
        a.Find("fightBtn")!.GetComponent<Animator>()!.Clips.Clear();
        Assert.Equal("金币 %d", b.Find("top/goldLab")!.GetComponent<Label>()!.Text);
        Assert.Equal(2, b.Find("fightBtn")!.GetComponent<Animator>()!.Clips.Count);
    }

    /// <summary>
    /// The node path starts with the root's name and goes down to the faulty node, as in
    /// P/top/goldLab, and component errors name the node that carries them. The cases include a
    /// misspelt key, which must be reported rather than ignored, and an exception from a registered
    /// configurator, which must come out as a TemplateException.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"P","children":[{"name":"top","children":[{"name":"goldLab","components":[{"type":"Foo"}]}]}]}""", "P/top/goldLab", "unknown component 'Foo'")]
    [InlineData("""{"name":"P","children":[{"name":"icon","components":[{"type":"Image","sprite":"nope"}]}]}""", "P/icon", "missing sprite 'nope'")]
    [InlineData("""{"name":"P","children":[{"name":"a","components":[{"type":"Animator","clips":[{"name":"x","sprites":[[0,"gone"]]}]}]}]}""", "P/a", "missing sprite 'gone'")]
    [InlineData("""{"name":"P","children":[{"name":"lab","components":[{"type":"Label","color":"#12"}]}]}""", "P/lab", "colour '#12'")]
    [InlineData("""{"name":"P","children":[{"name":"n","sise":[1,2]}]}""", "P/n", "unknown key 'sise'")]
    [InlineData("""{"name":"P","children":[{"name":"n","size":[1]}]}""", "P/n", "'size' must be [x, y]")]
    [InlineData("""{"name":"P","children":[{"name":"g","components":[{"type":"Soldier","hp":"many"}]}]}""", "P/g", "component 'Soldier'")]
    public void Bad_content_names_the_template_and_the_node(string json, string nodePath, string problem)
    {
        // Construction and Instantiate share the lambda, so the test does not fix which of them
        // finds the fault.
        var e = Assert.Throws<TemplateException>(() => new Template("UIBad", json).Instantiate(Context()));
        Assert.StartsWith($"template 'UIBad': node '{nodePath}': ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Lines count from 1. The first string breaks in its third line, where a value is missing
    /// after the colon; the second ends too early on its only line.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"P\",\n \"children\": [\n {\"name\": }\n]}", 3)]
    [InlineData("{\"name\": \"P\"", 1)]
    public void Malformed_json_names_the_template_and_the_line(string json, int line)
    {
        var e = Assert.Throws<TemplateException>(() => new Template("UIBroken", json).Instantiate(Context()));
        Assert.StartsWith("template 'UIBroken': malformed JSON", e.Message);
        Assert.Contains($"at line {line}", e.Message);
    }

    [Fact]
    public void Only_registered_names_make_components()
    {
        var registry = new ComponentRegistry();
        // A new registry already knows the built-in names, so only game components need
        // registering.
        Assert.All(ComponentRegistry.BuiltinNames, n => Assert.True(registry.IsRegistered(n)));
        // A real type name that nobody registered is still unknown: no lookup by reflection.
        var json = """{"name":"P","components":[{"type":"MergeMarch.Engine.Image"}]}""";
        Assert.Throws<TemplateException>(() => new Template("P", json).Instantiate(Context(registry)));
    }

    [Fact]
    public void Game_configurator_gets_the_component_json()
    {
        // JsonElement is a struct, so the variable starts as an empty default and GetProperty
        // below would throw if the configurator had not run.
        JsonElement seen = default;
        // The clone keeps the element readable after Instantiate returns, even if the document it
        // belongs to has been disposed.
        var registry = new ComponentRegistry().Register<Soldier>("SoldierControl", (s, json) => seen = json.Clone());
        new Template("S", """{"name":"S","components":[{"type":"SoldierControl","kind":"ARCHER"}]}""").Instantiate(Context(registry));
        Assert.Equal("ARCHER", seen.GetProperty("kind").GetString());
    }

    [Fact]
    public void Images_take_hits_only_under_a_button_or_handler_unless_raycast_says_so()
    {
        // One image for each way the hit setting can be decided: by an explicit raycast value, by
        // a button on the same node or an ancestor, or by neither. The images without a sprite are
        // valid here.
        var json = """
        { "name": "P", "components": [ { "type": "Image" } ],
          "children": [
            { "name": "figure", "components": [ { "type": "Image", "sprite": "panel" } ] },
            { "name": "cell", "components": [ { "type": "Image", "raycast": true } ] },
            { "name": "btn", "components": [ { "type": "Image" }, { "type": "Button" } ],
              "children": [
                { "name": "icon", "components": [ { "type": "Image", "sprite": "btn" } ] },
                { "name": "shade", "components": [ { "type": "Image", "raycast": false } ] } ] } ] }
        """;
        var root = new Template("P", json).Instantiate(Context());
        // An empty path stands for the root, which Find is not asked for.
        bool Hit(string path) => (path == "" ? root : root.Find(path)!).GetComponent<Image>()!.RaycastTarget;
        // In order: the root and figure have no button at or above them, so they are off; cell is
        // on by its own setting; btn has a button on the same node; icon gets it from its parent;
        // shade is under that button too, but its explicit false wins.
        Assert.Equal([false, false, true, true, true, false],
            new[] { "", "figure", "cell", "btn", "btn/icon", "btn/shade" }.Select(Hit));
    }
}
