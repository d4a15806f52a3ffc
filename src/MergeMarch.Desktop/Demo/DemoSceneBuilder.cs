/*
 * Builds a node tree under one canvas-sized root, adds that root to the stage and returns it.
 * Build places the parts from top to bottom through small helpers that create a node, parent it
 * and attach an Image or Label, with pictures drawn from DemoPictures. Movement comes from
 * DemoMotion components: Motion stores a closure, and each frame it receives its node and the
 * running time and sets values directly from them. The fonts come from the caller and may be null,
 * and the CJK text falls back to the Latin font.
 */
using System.Numerics;
using MergeMarch.Engine;
using Color = MergeMarch.Engine.Color;
using Image = MergeMarch.Engine.Image;

namespace MergeMarch.Desktop.Demo;

/// <summary>
/// A scene built in code that exercises every drawing path of the renderer: stretched
/// backgrounds, rotated, scaled, mirrored and fading sprites, radial and horizontal fills,
/// labels of several sizes and alignments with outlines, wrapping, CJK text, a mask clipping
/// moving children, and a button. Stands in until the start-up template is loaded from an archive.
/// </summary>
internal static class DemoSceneBuilder
{
    /// <summary>
    /// The root joins the stage before its children exist, so the tree fills up while already
    /// attached. Callers need not add the returned node again.
    /// </summary>
    public static Node Build(Stage stage, BitmapFont? latin, BitmapFont? cjk)
    {
        // Placing the root at half the canvas size makes child positions count from the canvas
        // centre, x to the right and y up; the title at (0, 840) therefore sits near the top.
        var root = new Node("DemoCanvas") { Size = Stage.CanvasSize, LocalPosition = new Vector3(Stage.CanvasSize / 2, 0) };
        stage.AddRoot(root);

        var bg = Child(root, "Background", Vector2.Zero, Stage.CanvasSize);
        bg.AddComponent<Image>().Sprite = Sprite_(DemoPictures.Background());
        bg.StretchToParent();

        var title = Child(root, "Title", new Vector2(0, 840), new Vector2(1000, 140));
        AddLabel(title, "MergeMarch", 110, TextAlign.MiddleCenter, latin, new Color(1, 0.9f, 0.4f), outline: true).OutlineWidth = 6;

        var star = DemoPictures.Star();
        var coin = DemoPictures.Coin();
        var gem = DemoPictures.Gem();
        var arrow = DemoPictures.Arrow();

        // Row: transforms.
        var s = Sprite(root, "Spinning", star, new Vector2(-420, 640), new Vector2(130, 130));
        Motion(s, (n, t) => n.LocalRotation = t * 90);
        var c = Sprite(root, "Pulsing", coin, new Vector2(-240, 640), new Vector2(120, 120));
        // The scale swings between 0.75 and 1.25, since the sine contributes at most 0.25 either
        // way.
        Motion(c, (n, t) => { var k = 1 + 0.25f * MathF.Sin(t * 3); n.LocalScale = new Vector3(k, k, 1); });
        var g = Sprite(root, "Fading", gem, new Vector2(-70, 640), new Vector2(120, 120));
        // Opacity runs from 0.1 to 1, so the gem dims strongly but does not vanish.
        Motion(g, (n, t) => n.GetComponent<Image>()!.Opacity = 0.55f + 0.45f * MathF.Cos(t * 2));
        var a1 = Sprite(root, "ArrowRight", arrow, new Vector2(150, 690), new Vector2(150, 94));
        Motion(a1, (n, t) => n.LocalPosition = new Vector3(150 + 20 * MathF.Sin(t * 2), 690, 0));
        var a2 = Sprite(root, "ArrowMirrored", arrow, new Vector2(150, 580), new Vector2(150, 94));
        // A negative x scale mirrors the arrow. The motion below writes only the position, so the
        // mirroring lasts; its sine is subtracted, which moves this arrow against the one above.
        a2.LocalScale = new Vector3(-1, 1, 1);
        Motion(a2, (n, t) => n.LocalPosition = new Vector3(150 - 20 * MathF.Sin(t * 2), 580, 0));
        var tinted = Sprite(root, "TintedRotated", star, new Vector2(400, 640), new Vector2(120, 120));
        tinted.GetComponent<Image>()!.Color = new Color(0.5f, 0.8f, 1f);
        tinted.LocalRotation = 20;
        AddCaption(root, "rotate  scale  fade  mirror  tint", new Vector2(0, 500), latin);

        // Row: fills.
        var gauge = DemoPictures.Gauge();
        for (var i = 0; i < 2; i++)
        {
            var cw = i == 0;
            var gBack = Sprite(root, cw ? "GaugeBack" : "GaugeBackCcw", gauge, new Vector2(-380 + i * 280, 310), new Vector2(220, 220));
            gBack.GetComponent<Image>()!.Color = new Color(0.25f, 0.25f, 0.25f, 0.6f);
            var gFill = Sprite(gBack, "Fill", gauge, Vector2.Zero, new Vector2(220, 220));
            // Declared inside the loop body, so each gauge's closure keeps its own image, label
            // and direction.
            var img = gFill.GetComponent<Image>()!;
            img.FillMethod = FillMethod.Radial360;
            img.FillClockwise = cw;
            img.FillOrigin = cw ? 0 : 2;
            var pct = Child(gFill, "Percent", Vector2.Zero, new Vector2(200, 80));
            var pctLabel = AddLabel(pct, "0%", 44, TextAlign.MiddleCenter, latin, Color.White, outline: true);
            Motion(gFill, (n, t) =>
            {
                // One fill takes 4 seconds, and the second gauge runs half a cycle ahead. At t = 3
                // the first shows 0.75 and the second 1.25 % 1 = 0.25. The remainder stays below
                // 1, so the label ends at 99% and then starts over.
                var amount = (t * 0.25f + (cw ? 0 : 0.5f)) % 1f;
                img.FillAmount = amount;
                pctLabel.Text = Percent((int)(amount * 100));
            });
        }
        var aspectBox = Child(root, "AspectBox", new Vector2(310, 310), new Vector2(300, 220));
        aspectBox.AddComponent<Image>().Sprite = Sprite_(DemoPictures.Panel());
        var aspect = Sprite(aspectBox, "PreserveAspect", DemoPictures.Button(), Vector2.Zero, new Vector2(200, 200));
        aspect.GetComponent<Image>()!.PreserveAspect = true;
        // The middle dot is outside ASCII; it can be drawn because DemoFonts adds it, like the
        // multiplication sign on the tiles, to the characters it bakes.
        AddCaption(root, "radial cw · radial ccw · keep aspect", new Vector2(0, 160), latin);

        var bar = DemoPictures.Bar();
        for (var i = 0; i < 2; i++)
        {
            var fromRight = i == 1;
            var back = Child(root, fromRight ? "BarRight" : "BarLeft", new Vector2(-240 + i * 480, 60), new Vector2(420, 56));
            back.AddComponent<Image>().Color = new Color(0.1f, 0.08f, 0.05f, 0.7f);
            var fill = Sprite(back, "Fill", bar, Vector2.Zero, new Vector2(420, 56));
            var img = fill.GetComponent<Image>()!;
            img.FillMethod = FillMethod.Horizontal;
            img.FillOrigin = fromRight ? 1 : 0;
            // The fill sweeps the whole range from 0 to 1; the phase of 1.5 keeps the two bars
            // from moving in step.
            Motion(fill, (_, t) => img.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.5f + (fromRight ? 1.5f : 0)));
        }

        // Nine alignments.
        string[] names = ["UpperLeft", "UpperCenter", "UpperRight", "MiddleLeft", "MiddleCenter", "MiddleRight", "LowerLeft", "LowerCenter", "LowerRight"];
        // The index serves as grid cell, name and TextAlign value at once, so the names must stay
        // in the enum's order. For i = 5, column 2 and row 1 give position (340, -235) and font
        // size 36.
        for (var i = 0; i < 9; i++)
        {
            var col = i % 3;
            var row = i / 3;
            var box = Child(root, "Align" + names[i], new Vector2(-340 + col * 340, -110 - row * 125), new Vector2(320, 110));
            box.AddComponent<Image>().Color = new Color(0, 0, 0, 0.35f);
            var text = Child(box, "Text", Vector2.Zero, box.Size);
            text.StretchToParent();
            AddLabel(text, names[i], 30 + row * 6, (TextAlign)i, latin, Color.White, outline: false);
        }

        // Wrapping: Latin, with a forced break, and CJK.
        var para = Child(root, "Paragraph", new Vector2(-260, -580), new Vector2(500, 260));
        para.AddComponent<Image>().Sprite = Sprite_(DemoPictures.Panel());
        var paraText = Child(para, "Text", Vector2.Zero, new Vector2(440, 220));
        AddLabel(paraText, "Merge two equal units to rank them up.\nDrag a unit onto a free cell to move it.", 34,
            TextAlign.UpperLeft, latin, new Color(0.25f, 0.13f, 0.04f), outline: false);
        var cjkPara = Child(root, "ParagraphCjk", new Vector2(270, -580), new Vector2(480, 260));
        cjkPara.AddComponent<Image>().Sprite = Sprite_(DemoPictures.Panel());
        var cjkText = Child(cjkPara, "Text", Vector2.Zero, new Vector2(420, 220));
        // DemoFonts bakes its CJK glyphs from CjkSample plus the Latin set, so other CJK text here
        // would need its characters added to that constant.
        AddLabel(cjkText, CjkSample, 40, TextAlign.MiddleCenter, cjk ?? latin, Color.White, outline: true);

        // Mask: a strip of tiles scrolling through a window.
        var strip = Child(root, "Strip", new Vector2(0, -810), new Vector2(900, 150));
        strip.AddComponent<Image>().Color = new Color(0.15f, 0.1f, 0.05f, 0.85f);
        strip.AddComponent<Mask>();
        Vector4[] colours = [new(0.9f, 0.3f, 0.3f, 1), new(0.3f, 0.6f, 0.95f, 1), new(0.95f, 0.8f, 0.2f, 1), new(0.4f, 0.85f, 0.4f, 1)];
        var tiles = colours.Select((col, i) => DemoPictures.Tile("demo-tile" + i, col)).ToArray();
        const int tileCount = 10;
        const float pitch = 140;
        for (var i = 0; i < tileCount; i++)
        {
            // A for variable is shared by all closures made in the loop; without this copy every
            // tile would compute its place from the final value, 10, and they would lie on top of
            // each other.
            var index = i;
            var tile = Sprite(strip, "Tile" + i, tiles[i % tiles.Length], Vector2.Zero, new Vector2(120, 120));
            var num = Child(tile, "Num", Vector2.Zero, new Vector2(120, 120));
            AddLabel(num, "×" + (i + 1), 44, TextAlign.MiddleCenter, latin, Color.White, outline: true);
            Motion(tile, (n, t) =>
            {
                // Tiles move left 120 units a second on a loop 1400 long. C#'s remainder keeps the
                // sign of the dividend, hence the correction below: tile 0 at t = 1 gives -120,
                // then 1280, and lands at 1280 - 700 + 70 = 650. Positions span -630 to 770, while
                // a tile is out of the 900-wide strip beyond 510 either way, so the jump back
                // happens behind the mask.
                var x = (index * pitch - t * 120) % (tileCount * pitch);
                if (x < 0) x += tileCount * pitch;
                n.LocalPosition = new Vector3(x - tileCount * pitch / 2 + pitch / 2, 0, 0);
            });
        }

        // A button and a click counter.
        var button = Sprite(root, "PlayButton", DemoPictures.Button(), new Vector2(0, -900 + 10), new Vector2(300, 110));
        var buttonLabel = Child(button, "Label", Vector2.Zero, button.Size);
        AddLabel(buttonLabel, "PLAY", 56, TextAlign.MiddleCenter, latin, Color.White, outline: true).OutlineColor = new Color(0.1f, 0.3f, 0.05f);
        var counter = Child(root, "Clicks", new Vector2(350, -900 + 10), new Vector2(320, 60));
        var counterLabel = AddLabel(counter, "clicks: 0", 32, TextAlign.MiddleLeft, latin, Color.White, outline: true);
        var clicks = 0;
        button.AddComponent<Button>().AddListener(() => counterLabel.Text = "clicks: " + ++clicks);

        // Follows the pointer as the stage sees it: shows the window-to-canvas mapping at work.
        var marker = Sprite(root, "PointerMarker", star, Vector2.Zero, new Vector2(48, 48));
        // The marker sits under the pointer all the time; as a raycast target it could take the
        // clicks meant for the button.
        marker.GetComponent<Image>()!.RaycastTarget = false;
        marker.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        Motion(marker, (n, _) =>
        {
            // Input positions start at the canvas's lower-left corner, while children of the root
            // count from its centre, so half the canvas is subtracted.
            var p = stage.Input.Position - Stage.CanvasSize / 2;
            n.LocalPosition = new Vector3(p, 0);
        });
        return root;
    }

    /// <summary>Every character the demo writes in the CJK font.</summary>
    public const string CjkSample = "合并两个相同的士兵来提升等级，拖动到空格子可以移动。";

    /// <summary>
    /// Built once so that the gauges, which set their text each frame, do not create a new string
    /// each time.
    /// </summary>
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();
    /// <summary>
    /// Clamping keeps the index inside the 101 entries.
    /// </summary>
    private static string Percent(int p) => PercentTexts[Math.Clamp(p, 0, 100)];

    /// <summary>
    /// The position is set after parenting, so it is relative to the parent.
    /// </summary>
    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var n = new Node(name) { Size = size };
        n.SetParent(parent, worldPositionStays: false);
        n.LocalPosition = new Vector3(position, 0);
        return n;
    }

    /// <summary>
    /// Written with the Engine prefix because the method named Sprite below hides the type's simple
    /// name in this class.
    /// </summary>
    private static Sprite Sprite_(Texture t) => Engine.Sprite.Whole(t);

    private static Node Sprite(Node parent, string name, Texture t, Vector2 position, Vector2 size)
    {
        var n = Child(parent, name, position, size);
        n.AddComponent<Image>().Sprite = Engine.Sprite.Whole(t);
        return n;
    }

    /// <summary>
    /// Returns the label so that callers can override the defaults, as the title does with its
    /// outline width and the button with its outline colour.
    /// </summary>
    private static Label AddLabel(Node n, string text, float size, TextAlign align, BitmapFont? font, Color color, bool outline)
    {
        var l = n.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        l.Font = font;
        l.Color = color;
        l.Outline = outline;
        l.OutlineColor = new Color(0.1f, 0.06f, 0.02f);
        return l;
    }

    private static void AddCaption(Node root, string text, Vector2 position, BitmapFont? font)
    {
        var n = Child(root, "Caption", position, new Vector2(1000, 50));
        AddLabel(n, text, 30, TextAlign.MiddleCenter, font, new Color(1, 1, 1, 0.9f), outline: true);
    }

    /// <summary>
    /// Steps should compute from the time passed in rather than add to the node's current state;
    /// that keeps the motion independent of the frame rate.
    /// </summary>
    private static void Motion(Node n, Action<Node, float> step) => n.AddComponent<DemoMotion>().Step = step;
}
