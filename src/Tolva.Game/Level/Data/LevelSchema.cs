using System.ComponentModel;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Schema;

namespace Tolva.Game.Level.Data;

/// <summary>
/// The JSON schema of a level file, generated from the file's own types, with their descriptions and the
/// names of the kinds, so that an editor can check and complete a level. It is published as
/// content/levels/level.schema.json, and a test keeps that copy current.
/// </summary>
public static class LevelSchema
{
    public static string Generate()
    {
        var options = new JsonSchemaExporterOptions
        {
            TreatNullObliviousAsNonNullable = true,
            TransformSchemaNode = Describe,
        };
        var schema = LevelJsonContext.Default.LevelFile.GetJsonSchemaAsNode(options);
        if (schema is JsonObject root)
        {
            var ordered = new JsonObject
            {
                ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
                ["$id"] = "https://tolva.game/schemas/" + LevelFiles.SchemaFileName,
                ["title"] = "Tolva level",
            };
            foreach (var (key, value) in root.ToList())
            {
                root.Remove(key);
                ordered[key] = value;
            }
            schema = ordered;
        }
        return schema.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 2, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
    }

    private static JsonNode Describe(JsonSchemaExporterContext context, JsonNode node)
    {
        if (node is not JsonObject obj)
            return node;
        var provider = context.PropertyInfo?.AttributeProvider ?? (context.PropertyInfo is null ? context.TypeInfo.Type : null);
        if (provider?.GetCustomAttributes(typeof(DescriptionAttribute), false) is [DescriptionAttribute d, ..] && !obj.ContainsKey("description"))
            obj["description"] = d.Description;
        if (context.PropertyInfo is { Name: "kind" } p)
        {
            var names = p.DeclaringType == typeof(PieceKindData) ? LevelKinds.PieceKindNames
                : p.DeclaringType == typeof(PanelKindData) ? LevelKinds.PanelKindNames
                : p.DeclaringType == typeof(EdgeKindData) ? LevelKinds.EdgeKindNames
                : null;
            if (names is not null)
                obj["enum"] = new JsonArray([.. names.Select(n => (JsonNode)n)]);
        }
        return obj;
    }
}
