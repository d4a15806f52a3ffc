/*
 * Reads typed values from JSON objects for the node parser and the component configurators. The
 * keyed readers share one rule: a missing key yields the fallback or null, while a key that is
 * present with the wrong kind of value throws. An explicit JSON null therefore counts as a wrong
 * value, not as a missing key. The keyed readers find the property and the As methods convert it,
 * so array items without a key can be converted too. The object passed in must be a JSON object,
 * since TryGetProperty throws InvalidOperationException on other kinds.
 */
using System.Numerics;
using System.Text.Json;

namespace MergeMarch.Engine;

/// <summary>
/// Reading typed values out of template JSON. Every failure is a <see cref="FormatException"/>
/// naming the key; the template code turns it into a <see cref="TemplateException"/> with the node.
/// Game component configurators may use these too.
/// </summary>
public static class TemplateJson
{
    /// <summary>
    /// True for a key whose value is null as well; only presence is tested.
    /// </summary>
    public static bool Has(JsonElement obj, string key) => obj.TryGetProperty(key, out _);

    public static float Float(JsonElement obj, string key, float fallback) =>
        obj.TryGetProperty(key, out var v) ? AsFloat(v, key) : fallback;

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. A fraction
    /// such as 2.5 or a value beyond the int range is an error and is not rounded.
    /// </summary>
    public static int Int(JsonElement obj, string key, int fallback) =>
        obj.TryGetProperty(key, out var v)
            ? v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"'{key}' must be a whole number")
            : fallback;

    public static bool Bool(JsonElement obj, string key, bool fallback) =>
        obj.TryGetProperty(key, out var v)
            ? v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"'{key}' must be true or false"),
            }
            : fallback;

    public static string? String(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v)
            ? v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"'{key}' must be a string")
            : null;

    public static Vector2? Vec2(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) ? AsVec2(v, key) : null;

    public static Color? Color(JsonElement obj, string key)
    {
        var s = String(obj, key);
        if (s == null) return null;
        try
        {
            // Qualified because plain Color means this method here; System.Enum below is qualified
            // for the same reason.
            return Engine.Color.FromHex(s);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // Rethrown so that the message names the key, which FromHex does not know.
            throw new FormatException($"'{key}': colour '{s}' is not #RRGGBB or #RRGGBBAA");
        }
    }

    public static T Enum<T>(JsonElement obj, string key, T fallback) where T : struct, System.Enum
    {
        var s = String(obj, key);
        if (s == null) return fallback;
        // TryParse also accepts numeric text, so "99" would parse to a value with no name;
        // IsDefined turns that away.
        return System.Enum.TryParse<T>(s, ignoreCase: true, out var r) && System.Enum.IsDefined(r)
            ? r
            : throw new FormatException($"'{key}': '{s}' is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    public static float AsFloat(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"'{key}' must be a number");

    /// <summary>[x, y]; a single number n means [n, n].</summary>
    public static Vector2 AsVec2(JsonElement v, string key)
    {
        if (v.ValueKind == JsonValueKind.Number) { var n = v.GetSingle(); return new Vector2(n, n); }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            throw new FormatException($"'{key}' must be [x, y]");
        return new Vector2(AsFloat(v[0], key), AsFloat(v[1], key));
    }

    /// <summary>[x, y] or [x, y, z].</summary>
    public static Vector3 AsVec3(JsonElement v, string key, float z = 0)
    {
        // Only a three-item array sets z itself; other forms go through AsVec2 and take z from the
        // caller. With z = 1, as for a node's scale, 2 becomes (2, 2, 1).
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
            return new Vector3(AsFloat(v[0], key), AsFloat(v[1], key), AsFloat(v[2], key));
        return new Vector3(AsVec2(v, key), z);
    }

    /// <summary>Throws for a key outside <paramref name="known"/> (catches typos in hand-written templates).</summary>
    public static void OnlyKeys(JsonElement obj, string what, params string[] known)
    {
        // Names are compared exactly, so "Size" is refused where "size" is known.
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw new FormatException($"{what}: unknown key '{p.Name}' (known: {string.Join(", ", known)})");
    }
}
