using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stompball.Engine;

/// <summary>
/// How the local ad stand-ins behave: the latency of every answer in real seconds (null: never
/// answers) and the failures to simulate. Read from the "ads-standin" settings file, or a file
/// given on the command line, so tests and players can make the networks slow, broken or silent.
/// </summary>
public sealed class AdsStandInSettings
{
    public ConsentSettings Consent { get; set; } = new();
    public MobileSettings Mobile { get; set; } = new();
    public AltSettings Alt { get; set; } = new();

    public sealed class ConsentSettings
    {
        [JsonConverter(typeof(LatencyConverter))] public double? UpdateLatency { get; set; } = 0.3;
        public string? UpdateError { get; set; }
        /// <summary>Whether the region asks for consent at all (false: status "not required").</summary>
        public bool Required { get; set; } = true;
        public bool FormAvailable { get; set; } = true;
        [JsonConverter(typeof(LatencyConverter))] public double? FormLoadLatency { get; set; } = 0.2;
        public string? FormLoadError { get; set; }
        public string? FormShowError { get; set; }
        /// <summary>"auto" (from the answer), "yes" or "no".</summary>
        public string CanRequestAds { get; set; } = "auto";
    }

    public sealed class MobileSettings
    {
        [JsonConverter(typeof(LatencyConverter))] public double? InitLatency { get; set; } = 0.5;
        [JsonConverter(typeof(LatencyConverter))] public double? BannerLatency { get; set; } = 0.2;
        [JsonConverter(typeof(LatencyConverter))] public double? InterstitialLatency { get; set; } = 0.4;
        public string? InterstitialLoadError { get; set; }
    }

    public sealed class AltSettings
    {
        public bool Supported { get; set; } = true;
        [JsonConverter(typeof(LatencyConverter))] public double? InitLatency { get; set; } = 0.5;
        public string? InitError { get; set; }
        [JsonConverter(typeof(LatencyConverter))] public double? LoadLatency { get; set; } = 0.4;
        public string? LoadError { get; set; }
        public string? ShowError { get; set; }
    }

    /// <summary>A latency is a number of seconds, or null / "never".</summary>
    internal sealed class LatencyConverter : JsonConverter<double?>
    {
        public override double? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Null: return null;
                case JsonTokenType.Number: return Math.Max(0, reader.GetDouble());
                case JsonTokenType.String when reader.GetString() is "never": return null;
                default: throw new JsonException("a latency is a number of seconds or \"never\"");
            }
        }

        public override void Write(Utf8JsonWriter writer, double? value, JsonSerializerOptions options)
        {
            if (value is { } v) writer.WriteNumberValue(v);
            else writer.WriteStringValue("never");
        }
    }
}
