using System.Text.Json.Serialization;

namespace Tolva.Game.Level.Data;

/// <summary>The level file's serializer, made at build time: no reflection when a level is read or written.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    UseStringEnumConverter = true,
    WriteIndented = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    MaxDepth = 16,
    IndentSize = 2)]
[JsonSerializable(typeof(LevelFile))]
public sealed partial class LevelJsonContext : JsonSerializerContext
{
}
