/*
 * Copies the fields of a template's component objects onto the engine's own components.
 * ComponentRegistry's constructor calls RegisterAll, which pairs a type name with a configure
 * method; Template.Build later creates the component, adds it to its node and only then runs that
 * method. A configure method first rejects unknown keys, then reads values through TemplateJson
 * and looks up pictures and sounds through the context. Problems surface as exceptions that
 * Template.Build wraps in a TemplateException carrying the node's path, so the messages here need
 * only name the key or clip.
 */
using System.Text.Json;
using static MergeMarch.Engine.TemplateJson;

namespace MergeMarch.Engine;

/// <summary>How templates set the fields of the engine's own components (keys in assets/templates/README.md).</summary>
internal static class BuiltinComponents
{
    /// <summary>
    /// Kept by hand in step with RegisterAll: ComponentRegistry.BuiltinNames hands out this list,
    /// not the registered entries.
    /// </summary>
    public static readonly string[] Names = ["Image", "Label", "Button", "Mask", "GridLayout", "Animator", "AudioSource"];

    /// <summary>
    /// Runs inside the registry's constructor, before a game can add its own types. Registering a
    /// name again replaces the entry, so a later registration under one of these names wins.
    /// </summary>
    public static void RegisterAll(ComponentRegistry r)
    {
        r.Register<Image>("Image", ConfigureImage);
        r.Register<Label>("Label", ConfigureLabel);
        r.Register<Button>("Button", ConfigureButton);
        r.Register<Mask>("Mask", ConfigureMask);
        r.Register<GridLayout>("GridLayout", ConfigureGrid);
        r.Register<Animator>("Animator", ConfigureAnimator);
        r.Register<AudioSource>("AudioSource", ConfigureAudio);
    }

    /// <summary>
    /// Turns the lookup's null into an exception, so a misspelt picture name stops the build
    /// instead of leaving an empty image.
    /// </summary>
    public static Sprite LookUpSprite(TemplateContext ctx, string name) =>
        ctx.Sprites(name) ?? throw new FormatException($"missing sprite '{name}'");

    private static void ConfigureImage(Image c, JsonElement d, TemplateContext ctx)
    {
        // The whole component object arrives here, so "type" has to be among the known keys.
        OnlyKeys(d, "Image", "type", "sprite", "color", "opacity", "fill", "fillAmount", "fillOrigin", "clockwise", "raycast", "nativeSize", "preserveAspect");
        if (String(d, "sprite") is { } s) c.Sprite = LookUpSprite(ctx, s);
        if (Color(d, "color") is { } col) c.Color = col;
        // Set only when the key is present, so without it the opacity stays as it stood after the
        // colour was applied; the fallback of 1 is not reached.
        if (Has(d, "opacity")) c.Opacity = Float(d, "opacity", 1);
        // Matched case-sensitively, unlike values read through Enum: "radial" works, "Radial"
        // throws. A missing key means no fill.
        c.FillMethod = String(d, "fill") switch
        {
            null or "none" => FillMethod.None,
            "horizontal" => FillMethod.Horizontal,
            "radial" => FillMethod.Radial360,
            var f => throw new FormatException($"'fill': '{f}' is none of none, horizontal, radial"),
        };
        c.FillAmount = Float(d, "fillAmount", 1);
        c.FillOrigin = Int(d, "fillOrigin", 0);
        c.FillClockwise = Bool(d, "clockwise", true);
        c.RaycastTarget = Bool(d, "raycast", c.RaycastTarget); // without the key: the template decides (Template.Build)
        c.PreserveAspect = Bool(d, "preserveAspect", false);
        if (Bool(d, "nativeSize", false))
        {
            // The size is taken from the sprite, so this step has to stay after the sprite
            // assignment above.
            if (c.Sprite == null) throw new FormatException("'nativeSize' needs a 'sprite'");
            c.SetNativeSize();
        }
    }

    private static void ConfigureLabel(Label c, JsonElement d, TemplateContext ctx)
    {
        OnlyKeys(d, "Label", "type", "text", "size", "color", "align", "wrap", "lineSpacing", "outline", "outlineWidth", "raycast");
        c.Text = String(d, "text") ?? "";
        // Passing the current value as the fallback keeps the component's own default when the key
        // is missing; the same holds for the other fields here that do so.
        c.FontSize = Float(d, "size", c.FontSize);
        if (Color(d, "color") is { } col) c.Color = col;
        c.Alignment = Enum(d, "align", c.Alignment);
        c.Wrap = Bool(d, "wrap", c.Wrap);
        c.LineSpacing = Float(d, "lineSpacing", c.LineSpacing);
        // Giving an outline colour is what switches the outline on; "outlineWidth" alone only
        // stores a width.
        if (Color(d, "outline") is { } o)
        {
            c.Outline = true;
            c.OutlineColor = o;
        }
        c.OutlineWidth = Float(d, "outlineWidth", c.OutlineWidth);
        c.RaycastTarget = Bool(d, "raycast", c.RaycastTarget);
    }

    private static void ConfigureButton(Button c, JsonElement d, TemplateContext ctx)
    {
        OnlyKeys(d, "Button", "type", "interactable");
        c.Interactable = Bool(d, "interactable", true);
    }

    private static void ConfigureMask(Mask c, JsonElement d, TemplateContext ctx)
    {
        OnlyKeys(d, "Mask", "type", "showGraphic");
        c.ShowMaskGraphic = Bool(d, "showGraphic", true);
    }

    private static void ConfigureGrid(GridLayout c, JsonElement d, TemplateContext ctx)
    {
        OnlyKeys(d, "GridLayout", "type", "cell", "spacing", "columns", "padding");
        // A single number gives a square cell: "cell": 64 becomes 64 by 64. Without the key the
        // component keeps its own cell size.
        if (Vec2(d, "cell") is { } cell) c.CellSize = cell;
        if (Vec2(d, "spacing") is { } sp) c.Spacing = sp;
        c.Columns = Int(d, "columns", 0);
        if (Vec2(d, "padding") is { } pad)
        {
            // The pair is read as left, then top: [8, 4] sets 8 on the left and 4 at the top.
            c.PaddingLeft = pad.X;
            c.PaddingTop = pad.Y;
        }
    }

    private static void ConfigureAudio(AudioSource c, JsonElement d, TemplateContext ctx)
    {
        OnlyKeys(d, "AudioSource", "type", "clip", "volume", "loop", "playOnStart");
        if (String(d, "clip") is { } name)
        {
            // A context without a sound lookup is an error only once a clip is named, so an audio
            // source with no "clip" still builds there.
            if (ctx.Clips == null) throw new FormatException($"sound '{name}' asked for, but no sounds are available here");
            c.Clip = ctx.Clips(name) ?? throw new FormatException($"missing sound '{name}'");
        }
        c.Volume = Float(d, "volume", 1);
        c.Loop = Bool(d, "loop", false);
        c.PlayOnStart = Bool(d, "playOnStart", false);
    }

    private static void ConfigureAnimator(Animator c, JsonElement d, TemplateContext ctx)
    {
        OnlyKeys(d, "Animator", "type", "speed", "default", "clips");
        c.Speed = Float(d, "speed", 1);
        var clips = new List<AnimationClip>();
        if (d.TryGetProperty("clips", out var arr))
        {
            if (arr.ValueKind != JsonValueKind.Array) throw new FormatException("'clips' must be an array");
            foreach (var cd in arr.EnumerateArray()) clips.Add(ReadClip(cd, ctx));
        }
        c.Clips = clips;
        // Without "default" the first clip in the array is used, or null when there are no clips.
        c.DefaultClip = String(d, "default") ?? (clips.Count > 0 ? clips[0].Name : null);
        // TrueForAll holds for an empty list, so naming a default while giving no clips throws as
        // well.
        if (c.DefaultClip != null && clips.TrueForAll(k => k.Name != c.DefaultClip))
            throw new FormatException($"'default': no clip named '{c.DefaultClip}'");
    }

    /// <summary>
    /// Builds one clip from its JSON object. Sprites are looked up here, during instantiation, so a
    /// missing picture fails the whole build and not the later playback.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement cd, TemplateContext ctx)
    {
        if (cd.ValueKind != JsonValueKind.Object) throw new FormatException("each clip must be an object");
        OnlyKeys(cd, "clip", "name", "duration", "loop", "tracks", "sprites");
        var name = String(cd, "name") ?? throw new FormatException("a clip needs a 'name'");
        var duration = Float(cd, "duration", 1);
        if (duration <= 0) throw new FormatException($"clip '{name}': 'duration' must be above 0");
        var clip = new AnimationClip(name, duration, Bool(cd, "loop", true));
        if (cd.TryGetProperty("tracks", out var tracks))
        {
            foreach (var td in tracks.EnumerateArray())
            {
                OnlyKeys(td, $"clip '{name}' track", "property", "keys");
                // Scale is only a placeholder to satisfy Enum; the check below rejects a track
                // without the key, so it is never used as a silent default.
                var prop = Enum(td, "property", AnimatedProperty.Scale);
                if (!Has(td, "property")) throw new FormatException($"clip '{name}': a track needs a 'property'");
                var keys = new List<Keyframe>();
                // GetProperty throws KeyNotFoundException when "keys" is missing; Template.Build
                // wraps that like any other failure.
                foreach (var k in td.GetProperty("keys").EnumerateArray())
                {
                    var v = AsVec2(k, $"clip '{name}' keys");
                    keys.Add(new Keyframe(v.X, v.Y));
                }
                if (keys.Count == 0) throw new FormatException($"clip '{name}': track {prop} has no keys");
                clip.Tracks.Add(new AnimationTrack(prop, keys));
            }
        }
        if (cd.TryGetProperty("sprites", out var frames))
        {
            // All frames of the array go into a single SpriteTrack, in the order written.
            var list = new List<(float, Sprite)>();
            foreach (var f in frames.EnumerateArray())
            {
                // The order of the tests matters: GetArrayLength throws on anything but an array,
                // and f[1] needs the length to be known first.
                if (f.ValueKind != JsonValueKind.Array || f.GetArrayLength() != 2 || f[1].ValueKind != JsonValueKind.String)
                    throw new FormatException($"clip '{name}': each sprite frame must be [time, \"sprite\"]");
                list.Add((AsFloat(f[0], "sprites"), LookUpSprite(ctx, f[1].GetString()!)));
            }
            clip.SpriteTracks.Add(new SpriteTrack(list));
        }
        return clip;
    }
}
