using System.Text.Encodings.Web;
using System.Text.Json;

namespace MergeMarch.Engine;

/// <summary>System.Text.Json over public fields, in declared order.</summary>
public sealed class SystemTextJson : IJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Keep Chinese text readable in stored values.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Null for malformed text (the caller logs it), never an exception.</summary>
    public T? FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException)
        {
            return default;
        }
        catch (NotSupportedException)
        {
            return default;
        }
    }
}
