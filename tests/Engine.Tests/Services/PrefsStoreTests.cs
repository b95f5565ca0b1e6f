using Stompball.Engine;

namespace Stompball.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("stompball-prefs");
    private string PathOf(string name) => System.IO.Path.Combine(_dir.FullName, name);

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndAReopenWithAnyKeyIncludingTheEmptyOne()
    {
        var path = PathOf("prefs.json");
        var log = new Logger();
        var store = PrefsStore.Open(path, log);
        store.SetInt("life1", 3);
        store.SetInt("", -7);
        store.SetString("LN", "LN2");
        store.SetString("LN2", "Unlock");
        store.SetString("ünïcode \"quoted\"", "✅ value");
        store.SetInt("max", int.MaxValue);
        store.Save();

        var again = PrefsStore.Open(path, log);
        Assert.Equal(3, again.GetInt("life1"));
        Assert.Equal(-7, again.GetInt(""));
        Assert.Equal("Unlock", again.GetString(again.GetString("LN")));
        Assert.Equal("✅ value", again.GetString("ünïcode \"quoted\""));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0, log.WarningCount);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void AbsentKeysAndKeysOfTheOtherTypeReadAsDefaults()
    {
        var store = PrefsStore.InMemory();
        store.SetString("text", "x");
        store.SetInt("number", 4);
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal("", store.GetString("number"));
        Assert.Equal(9, store.GetInt("missing", 9));
    }

    [Fact]
    public void WritingTheSameValueDoesNotDirtyTheStoreSoNothingIsWritten()
    {
        var path = PathOf("prefs.json");
        var store = PrefsStore.Open(path, new Logger());
        store.SetInt("star", 2);
        store.Save();
        var written = File.GetLastWriteTimeUtc(path);
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));

        store.SetInt("star", 2);
        Assert.False(store.IsDirty);
        store.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));

        store.SetInt("star", 3);
        Assert.True(store.IsDirty);
    }

    [Theory]
    [InlineData("{ \"life1\": 3, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"speed\": 1.5 }")]
    [InlineData("{ \"flag\": true }")]
    public void ADamagedFileIsKeptAsideWithALogLineAndTheStoreStartsEmpty(string damaged)
    {
        var path = PathOf("prefs.json");
        File.WriteAllText(path, damaged);
        var log = new Logger();
        var store = PrefsStore.Open(path, log);

        Assert.Equal(0, store.Count);
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged") && e.Message.Contains(path + ".damaged"));

        // A second damaged file does not overwrite the first one kept aside.
        store.SetInt("x", 1);
        store.Save();
        File.WriteAllText(path, "not json");
        PrefsStore.Open(path, log);
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        Assert.Equal("not json", File.ReadAllText(path + ".damaged.1"));
    }

    [Fact]
    public void TheHostSavesAtTheEndOfAFrameInWhichAValueChanged()
    {
        var path = PathOf("prefs.json");
        var host = new GameHost(new HostOptions { Prefs = PrefsStore.Open(path, new Logger()) });
        host.Step();
        Assert.False(File.Exists(path));
        host.Prefs.SetInt("totallives", 5);
        host.Step();
        Assert.Contains("\"totallives\": 5", File.ReadAllText(path));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndTheFile()
    {
        var path = PathOf("prefs.json");
        var store = PrefsStore.Open(path, new Logger());
        store.SetInt("tolvek", 0);
        store.SetString("LN5", "Unlock");
        store.Save();
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, PrefsStore.Open(path, new Logger()).Count);
    }
}
