using System.Text.Json.Serialization;

namespace MergeMarch.Game;

/// <summary>
/// The records the game stores as JSON, serialised by generated code: the native build has no
/// reflection to find their fields with. A new stored record type is listed here. Registered with
/// the JSON service by <see cref="GamePlatform"/>, the game's way to the services.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FloorItemData))]
[JsonSerializable(typeof(LegionItemData))]
internal sealed partial class GameJson : JsonSerializerContext;
