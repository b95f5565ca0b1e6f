/*
 * Writes a full set of good content and data files, swaps one for a damaged text, and drives a
 * host through the features that use them. Each theory case takes one entry of Damaged and
 * overlays it on GoodFiles, so the first log entry above Info can be pinned to that file. The host
 * must then carry on without a logged exception.
 */
namespace Stompball.Engine.Tests.Content;

/// <summary>Every place the engine reads JSON from a file takes a damaged text as damage, naming the file.</summary>
public class JsonPlacesTests
{
    /// <summary>
    /// Keys are paths below the temp root: "content" becomes the content root and "data" the data
    /// directory. Every file named in Damaged needs a good version here, since only names in this
    /// table are written.
    /// </summary>
    private static readonly Dictionary<string, string> GoodFiles = new()
    {
        ["content/scenes.json"] = """{ "scenes": [ "s" ] }""",
        ["content/scenes/s.json"] = """{ "objects": [ { "prefab": "p" } ] }""",
        ["content/prefabs/p.json"] = """{ "objects": [ { "name": "p" } ] }""",
        ["content/resources/r.json"] = """{ "objects": [ { "name": "r" } ] }""",
        ["content/sprites/a.json"] = """{ "dot": { "size": [1, 1] } }""",
        ["content/animators/a.json"] = """{ "blink": { "states": { "idle": {} } } }""",
        ["content/sounds/beep.json"] = """
            { "tempo": 120, "step": 0.5, "instruments": { "lead": { "wave": "sine" } },
              "tracks": [ { "instrument": "lead", "notes": "C4" } ] }
            """,
        ["content/settings/physics.json"] = """{ "ignoredLayerPairs": [ { "a": "Default", "b": 1 } ] }""",
        ["data/ads-consent.json"] = """{ "answer": 1 }""",
        ["data/prefs.json"] = """{ "LN": "Unlock" }""",
    };

    // Half of a surrogate pair, as a text or as a key, in one file at a time.
    public static TheoryData<string, string> Damaged => new()
    {
        { "content/scenes.json", """{ "scenes": [ "s", "\ud800" ] }""" },
        { "content/scenes/s.json", """{ "objects": [ { "prefab": "p", "name": "\udc00" } ] }""" },
        { "content/prefabs/p.json", """{ "objects": [ { "name": "p", "tag": "x\ud83d" } ] }""" },
        { "content/resources/r.json", """{ "objects": [ { "\ud800name": "r" } ] }""" },
        { "content/sprites/a.json", """{ "\ud800": { "size": [1, 1] } }""" },
        { "content/animators/a.json", """{ "blink": { "entry": "\udfff", "states": { "idle": {} } } }""" },
        { "content/sounds/beep.json", """
            { "tempo": 120, "step": 0.5, "instruments": { "lead": { "wave": "sine" } },
              "tracks": [ { "instrument": "\ud800", "notes": "C4" } ] }
            """ },
        { "content/settings/physics.json", """{ "ignoredLayerPairs": [ { "a": "\ud800", "b": 1 } ] }""" },
        { "data/ads-consent.json", """{ "answer": "\ud800" }""" },
        { "data/prefs.json", """{ "\udc00": 1 }""" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void HalfASurrogatePairIsLoggedAsDamageNamingTheFileAndPlayGoesOn(string file, string text)
    {
        var root = Directory.CreateTempSubdirectory("stompball-places-").FullName;
        try
        {
            foreach (var (name, good) in GoodFiles)
            {
                var path = Path.Combine(root, name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, name == file ? text : good);
            }
            // Created first because PrefsStore.Open takes it before the host exists; sharing one
            // log puts complaints about prefs.json in the same list as the host's.
            var log = new Logger();
            var options = new HostOptions
            {
                ContentRoot = Path.Combine(root, "content"),
                DataDirectory = Path.Combine(root, "data"),
                Log = log,
                Prefs = PrefsStore.Open(Path.Combine(root, "data", "prefs.json"), log),
            };
            using var host = new GameHost(options);
            // The results of these loads are ignored on purpose: which of them fails depends on
            // the damaged file, and only the log is compared.
            host.Scenes.LoadSceneNow("s");
            host.LoadResource("r");
            host.Assets.Get<AudioClip>("beep");
            // With no latency, the consent update has its answer after the single step below, even
            // when the stored answer is the damaged file.
            host.Ads.Settings = new AdsStandInSettings { Consent = { UpdateLatency = 0 } };
            host.Ads.Consent.Update(_ => { });
            host.Step(1f / 60);
            Assert.NotEqual(ConsentStatus.Unknown, host.Ads.Consent.ConsentStatus);

            // Drops the first folder, as messages name files relative to their own root:
            // "content/scenes/s.json" gives "scenes/s.json", and "data/prefs.json" gives
            // "prefs.json".
            var display = file[(file.IndexOf('/') + 1)..];
            // The first complaint is the damage (a broken scene list then leaves "s" unknown too).
            var line = log.Entries.First(e => e.Level != LogLevel.Info);
            Assert.Contains(display, line.Message);
            Assert.Contains("holds half of a UTF-16 surrogate pair", line.Message);
            // The damage must arrive as an ordinary log entry, not as a caught exception.
            Assert.Equal(0, log.ExceptionCount);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
