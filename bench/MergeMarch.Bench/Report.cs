using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace MergeMarch.Bench;

/// <summary>A figure's target: the bound its value must keep, read as "value OP limit".</summary>
internal sealed record Target(string Op, double Limit)
{
    public bool Met(double value) => Op switch
    {
        "<=" => value <= Limit,
        ">=" => value >= Limit,
        _ => value == Limit,
    };

    public override string ToString() => Op + " " + Limit.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>
/// The targets the figures are held to (the quality bars of the heaviest battle, the release's
/// boot, memory and rest), and the report of one run: bench-report.json in the folder the bench
/// is started from, one object per figure printed.
/// </summary>
internal static class Report
{
    public const string FileName = "bench-report.json";

    /// <summary>Targets by the figure name's ending (or its whole name); a figure with none reports null.</summary>
    private static readonly (string Suffix, Target Target)[] Targets =
    [
        (".update_ms", new("<=", 2)),
        (".draw_ratio", new("<=", 1.25)),
        (".headless_x_realtime", new(">=", 200)),
        (".alloc_bytes_per_frame", new("<=", 0)),
        (".first_battle_spike_ratio", new("<=", 2)),
        ("engine.alloc.per_frame", new("<=", 0)),
        ("ratio.engine_bare.mean", new("<=", 1.25)),
        ("boot.release_ms", new("<=", 600)),
        ("memory.peak_rss_mb", new("<=", 300)),
        ("idle.cpu_cores", new("<=", 1.5)),
        ("idle.unfocused_cpu_cores", new("<=", 0.5)),
    ];

    public static Target? TargetOf(string name)
    {
        foreach (var (suffix, target) in Targets)
            if (name.EndsWith(suffix, StringComparison.Ordinal)) return target;
        return null;
    }

    /// <summary>Writes the figures as a JSON array of {name, value, unit, target, met}.</summary>
    public static void Write(string path, IEnumerable<(string Name, double Value, string Unit)> figures)
    {
        using var file = File.Create(path);
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartArray();
        foreach (var (name, value, unit) in figures)
        {
            var target = TargetOf(name);
            json.WriteStartObject();
            json.WriteString("name", name);
            if (double.IsFinite(value)) json.WriteNumber("value", Math.Round(value, 3));
            else json.WriteNull("value");
            json.WriteString("unit", unit);
            if (target == null)
            {
                json.WriteNull("target");
                json.WriteNull("met");
            }
            else
            {
                json.WriteString("target", target.ToString());
                json.WriteBoolean("met", double.IsFinite(value) && target.Met(value));
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
