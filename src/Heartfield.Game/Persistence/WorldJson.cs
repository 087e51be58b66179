using System.Text.Json.Serialization;

namespace Heartfield.Persistence;

/// <summary>The world file's JSON, made at build time: no reflection, so a trimmed build reads it too.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    NumberHandling = JsonNumberHandling.Strict,
    MaxDepth = 8,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(WorldData))]
internal sealed partial class WorldJson : JsonSerializerContext;
