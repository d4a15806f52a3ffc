using System.Text.Json;

namespace MergeMarch.Engine;

/// <summary>
/// The component types a template may name. The engine's own components are registered from the
/// start; the game adds its own by name. Nothing outside the registry can be made from a template.
/// </summary>
public sealed class ComponentRegistry
{
    internal delegate void Configure(Component component, JsonElement data, TemplateContext context);

    internal sealed record Entry(Type Type, Func<Component> Create, Configure? Apply);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public ComponentRegistry()
    {
        BuiltinComponents.RegisterAll(this);
    }

    /// <summary>Names of the engine's components every registry knows.</summary>
    public static IReadOnlyList<string> BuiltinNames => BuiltinComponents.Names;

    /// <summary>
    /// Registers <typeparamref name="T"/> under <paramref name="typeName"/>. <paramref name="configure"/>
    /// receives the component's JSON object (its "type" included) and sets the fields from it.
    /// </summary>
    public ComponentRegistry Register<T>(string typeName, Action<T, JsonElement>? configure = null) where T : Component, new() =>
        Register<T>(typeName, configure == null ? null : (c, data, _) => configure(c, data));

    /// <summary>As <see cref="Register{T}(string, Action{T, JsonElement}?)"/>, with the context for sprite and sound lookups.</summary>
    public ComponentRegistry Register<T>(string typeName, Action<T, JsonElement, TemplateContext>? configure) where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        _entries[typeName] = new Entry(typeof(T), static () => new T(),
            configure == null ? null : (c, data, ctx) => configure((T)c, data, ctx));
        return this;
    }

    public bool IsRegistered(string typeName) => _entries.ContainsKey(typeName);

    public IEnumerable<string> Names => _entries.Keys;

    internal Entry? Find(string typeName) => _entries.GetValueOrDefault(typeName);
}
