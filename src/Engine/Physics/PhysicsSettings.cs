using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stompball.Engine;

/// <summary>
/// The "physics" settings file: gravity, solver iterations, whether queries see triggers, and
/// the layer pairs that never collide. A layer is given by its name or its number.
/// <code>{ "gravity": { "x": 0, "y": -9.81 }, "ignoredLayerPairs": [ { "a": "Ball", "b": 9 } ] }</code>
/// </summary>
public sealed class PhysicsSettings
{
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public int VelocityIterations { get; set; } = 8;
    public int PositionIterations { get; set; } = 3;
    public bool QueriesHitTriggers { get; set; } = true;
    public List<LayerPair> IgnoredLayerPairs { get; set; } = new();

    public sealed class LayerPair
    {
        [JsonConverter(typeof(LayerRefConverter))] public string A { get; set; } = "";
        [JsonConverter(typeof(LayerRefConverter))] public string B { get; set; } = "";
    }

    /// <summary>Reads a layer given as a name or as a number.</summary>
    private sealed class LayerRefConverter : JsonConverter<string>
    {
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number ? reader.GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture)
                : reader.GetString() ?? "";

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
