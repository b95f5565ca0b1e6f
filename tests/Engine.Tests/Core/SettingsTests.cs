/*
 * Checks how the host reads JSON settings files and what it does with damaged ones. Each test
 * writes one file into a temporary content folder through SettingsFolder, builds a GameHost on
 * that folder, and then looks at the values read and at the host's log. A damaged file must give
 * one content error and leave the default settings in force, while the host keeps running.
 */
using System.Text.Json;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Core;

public class SettingsTests
{
    /// <summary>
    /// The first two rows give the vector as an array and as an object with x and y. The other
    /// three are damaged, so gravity stays at its default of -9.81 and one content error is
    /// counted.
    /// </summary>
    [Theory]
    [InlineData("""{ "gravity": [0, -20] }""", -20f, 0)]
    [InlineData("""{ "gravity": { "x": 1, "y": -5 } }""", -5f, 0)]
    [InlineData("""{ "gravity": "down" }""", -9.81f, 1)]
    [InlineData("""{ "gravity": [null, -5] }""", -9.81f, 1)]
    [InlineData("""{ "gravity": { "y": null } }""", -9.81f, 1)]
    public void SettingsFilesReadVectorsBothWaysAndADamagedFileIsAContentError(string json, float gravityY, int contentErrors)
    {
        using var content = new SettingsFolder("physics", json);
        var host = new GameHost(new HostOptions { ContentRoot = content.Root });
        Assert.Equal(gravityY, host.Physics.Gravity.Y, 3);
        Assert.Equal(contentErrors, host.Log.ContentErrorCount);
    }

    /// <summary>
    /// The number rows fail because their values do not fit: -1e39 lies beyond the float range of
    /// about 3.4e38, and 1e400 is beyond even a double. Rows with a null field name are files that
    /// must be accepted, including nulls in places where null is allowed.
    /// </summary>
    [Theory]
    [InlineData("physics", """{ "ignoredLayerPairs": null }""", "ignoredLayerPairs", "is null")]
    [InlineData("physics", """{ "ignoredLayerPairs": [ null ] }""", "ignoredLayerPairs[0]", "is null")]
    [InlineData("physics", """{ "ignoredLayerPairs": [ { "a": "Default", "b": null } ] }""", "ignoredLayerPairs[0].b", "is null")]
    [InlineData("physics", """{ "gravity": [0, -1e39] }""", "gravity", "not a finite number")]
    [InlineData("ads-standin", """{ "consent": null }""", "consent", "is null")]
    [InlineData("ads-standin", """{ "consent": { "canRequestAds": null } }""", "consent.canRequestAds", "is null")]
    [InlineData("ads-standin", """{ "mobile": { "initLatency": 1e400 } }""", "mobile.initLatency", "not a finite number")]
    [InlineData("ads-standin", """{ "consent": { "updateError": null, "updateLatency": null }, "alt": { "initLatency": "never" } }""", null, null)]
    [InlineData("layers", """{ "names": [ "Default", null, "Ball" ] }""", null, null)]
    public void ANullOrNonFiniteValueIsASettingsErrorNamingTheFieldAndTheDefaultsHold(string name, string json, string? field, string? problem)
    {
        using var content = new SettingsFolder(name, json);
        var host = new GameHost(new HostOptions { ContentRoot = content.Root });
        // The settings type has to match the file name, so each name from the rows maps to its own
        // class; the last arm serves the "layers" file.
        object read = name switch
        {
            "physics" => host.Settings.Get<PhysicsSettings>(name),
            "ads-standin" => host.Settings.Get<AdsStandInSettings>(name),
            _ => host.Settings.Get<Layers.LayerSettings>(name),
        };

        if (field is null)
        {
            Assert.Equal(0, host.Log.ContentErrorCount);
            return;
        }
        Assert.Equal(1, host.Log.ContentErrorCount);
        var error = host.Log.Entries.Single(e => e.Level == LogLevel.Error).Message;
        // The message must give both the file and the full path to the value, with an index for
        // list items, such as ignoredLayerPairs[0].b.
        Assert.Contains($"settings/{name}.json': field '{field}' ", error);
        Assert.Contains(problem!, error);
        var defaults = Activator.CreateInstance(read.GetType())!;
        // Compared as JSON text because the two are separate instances. One bad field must bring
        // back the defaults for the whole object, not just for that field.
        Assert.Equal(JsonSerializer.Serialize(defaults), JsonSerializer.Serialize(read));
        // Running a frame shows that the fallback values are usable and that the damaged file
        // causes no later exception.
        host.Step(1f / 60);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    /// <summary>
    /// Owns a temporary content root holding a single settings file, and removes it again when the
    /// test's using scope ends.
    /// </summary>
    private sealed class SettingsFolder : IDisposable
    {
        public SettingsFolder(string name, string json)
        {
            // Creates a new, uniquely named directory each time, so the rows of a theory do not
            // read each other's files.
            Root = Directory.CreateTempSubdirectory("stompball-settings").FullName;
            Directory.CreateDirectory(Path.Combine(Root, "settings"));
            File.WriteAllText(Path.Combine(Root, "settings", name + ".json"), json);
        }

        public string Root { get; }

        /// <summary>
        /// The folder still holds the settings directory and its file, so deletion has to be
        /// recursive.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
