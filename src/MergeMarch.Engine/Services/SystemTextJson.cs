using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace MergeMarch.Engine;

/// <summary>
/// System.Text.Json over public fields, in declared order. A native build has no reflection to
/// find a type's members with, so the program registers its source-generated contracts
/// (<see cref="AddContracts"/>) at boot; the JIT build (tests, <c>dotnet run</c>) falls back to
/// reflection for a type no registered contract names.
/// </summary>
public sealed class SystemTextJson : IJson
{
    private static readonly Lock Gate = new();
    private static IJsonTypeInfoResolver[] _contracts = [];
    private static JsonSerializerOptions _options = MakeOptions([]);

    /// <summary>Adds a program's contracts (its <c>JsonSerializerContext</c>); adding the same one again does nothing.</summary>
    public static void AddContracts(IJsonTypeInfoResolver contracts)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_contracts, contracts) >= 0) return;
            _contracts = [.. _contracts, contracts];
            _options = MakeOptions(_contracts);
        }
    }

    private static JsonSerializerOptions MakeOptions(IJsonTypeInfoResolver[] contracts)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // Keep Chinese text readable in stored values.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        foreach (var c in contracts) options.TypeInfoResolverChain.Add(c);
        if (ReflectionAllowed) options.TypeInfoResolverChain.Add(new DefaultJsonTypeInfoResolver());
        // Nothing registered in a native build: a resolver that knows no type, so a lookup says which one it missed.
        if (options.TypeInfoResolverChain.Count == 0) options.TypeInfoResolverChain.Add(JsonTypeInfoResolver.Combine());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>False in a native build (the publish turns the switch off), so the reflection resolver is not compiled in.</summary>
    [FeatureSwitchDefinition("System.Text.Json.JsonSerializer.IsReflectionEnabledByDefault")]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    private static bool ReflectionAllowed => JsonSerializer.IsReflectionEnabledByDefault;

    private static JsonTypeInfo<T> Contract<T>()
    {
        try
        {
            return (JsonTypeInfo<T>)_options.GetTypeInfo(typeof(T));
        }
        catch (NotSupportedException e)
        {
            throw new NotSupportedException($"no JSON contract for {typeof(T).FullName}: list it in the program's JsonSerializerContext", e);
        }
    }

    public string ToJson<T>(T value) => JsonSerializer.Serialize(value, Contract<T>());

    /// <summary>Null for malformed text (the caller logs it), never an exception; a type without a contract throws.</summary>
    public T? FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return default;
        var contract = Contract<T>();
        try
        {
            return JsonSerializer.Deserialize(json, contract);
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
