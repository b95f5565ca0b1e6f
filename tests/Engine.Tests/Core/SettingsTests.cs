using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Core;

public class SettingsTests
{
    [Theory]
    [InlineData("""{ "gravity": [0, -20] }""", -20f, 0)]
    [InlineData("""{ "gravity": { "x": 1, "y": -5 } }""", -5f, 0)]
    [InlineData("""{ "gravity": "down" }""", -9.81f, 1)]
    public void SettingsFilesReadVectorsBothWaysAndADamagedFileIsAContentError(string json, float gravityY, int contentErrors)
    {
        var dir = Directory.CreateTempSubdirectory("stompball-settings");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "settings"));
            File.WriteAllText(Path.Combine(dir.FullName, "settings", "physics.json"), json);
            var host = new GameHost(new HostOptions { ContentRoot = dir.FullName });
            Assert.Equal(gravityY, host.Physics.Gravity.Y, 3);
            Assert.Equal(contentErrors, host.Log.ContentErrorCount);
        }
        finally { dir.Delete(true); }
    }
}
