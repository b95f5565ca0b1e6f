/*
 * Checks that PrefsStore keeps its int and string values across a save and a reopen, and how it
 * behaves when its file is damaged or cannot be moved or written. Most tests open a store on a
 * path in a temporary folder, change and save it, then open a second store or read the file to see
 * what reached the disk. Failures come from FailingFiles, passed to Open, which does real file
 * work except where a test sets an exception to throw. The log is checked along with the files,
 * because repeated failures must not repeat their message.
 */
using System.Text;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so all of them start with an
    /// empty folder and can reuse the name prefs.json.
    /// </summary>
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

        // A second store has to read the file, so these values cannot come from the first one's
        // memory.
        var again = PrefsStore.Open(path, log);
        Assert.Equal(3, again.GetInt("life1"));
        Assert.Equal(-7, again.GetInt(""));
        // The value under "LN" is itself a key: "LN" gives "LN2", which gives "Unlock".
        Assert.Equal("Unlock", again.GetString(again.GetString("LN")));
        Assert.Equal("✅ value", again.GetString("ünïcode \"quoted\""));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0, log.WarningCount);
        // A save writes to this temporary name and then moves it over the real file, so none may
        // be left after a success.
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
        // Moved back an hour so that a rewrite would show even where file times are coarse.
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));

        store.SetInt("star", 2);
        Assert.False(store.IsDirty);
        store.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));

        store.SetInt("star", 3);
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Some rows are valid JSON that the store still cannot hold: the root must be an object, and
    /// 1.5 and true are neither whole numbers nor strings. One such entry condemns the whole file,
    /// not just its key.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Encoding.UTF8.GetBytes("{ \"life1\": 3, "),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{ \"speed\": 1.5 }"),
        Encoding.UTF8.GetBytes("{ \"flag\": true }"),
        Encoding.UTF8.GetBytes("{ \"LN\": \"\\ud800\" }"),       // half a surrogate pair, in a value
        Encoding.UTF8.GetBytes("{ \"\\udc00x\": 1 }"),             // and in a key
        (byte[])[.. "{ \"LN\": \""u8, 0xC3, 0x28, .. "\" }"u8],         // invalid UTF-8
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideWithALogLineAndTheStoreStartsEmpty(byte[] damaged)
    {
        var path = PathOf("prefs.json");
        File.WriteAllBytes(path, damaged);
        var log = new Logger();
        var store = PrefsStore.Open(path, log);

        Assert.Equal(0, store.Count);
        // Compared byte for byte, so the copy must be the untouched file and not a re-encoded one.
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged") && e.Message.Contains(path + ".damaged"));

        // A second damaged file does not overwrite the first one kept aside.
        store.SetInt("x", 1);
        store.Save();
        File.WriteAllText(path, "not json");
        PrefsStore.Open(path, log);
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        // The first free name is numbered, so the earlier ".damaged" file keeps its content.
        Assert.Equal("not json", File.ReadAllText(path + ".damaged.1"));
    }

    [Fact]
    public void AByteOrderMarkIsNotDamage()
    {
        var path = PathOf("prefs.json");
        // The first three bytes are the UTF-8 byte order mark, which some editors put at the start
        // of a file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"LN\": \"Unlock\" }"u8]);
        var log = new Logger();
        Assert.Equal("Unlock", PrefsStore.Open(path, log).GetString("LN"));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsNeverSavedOver()
    {
        var path = PathOf("prefs.json");
        File.WriteAllText(path, "{ \"life1\": 3, ");
        // With the move failing, the damaged file stays at the path the store would normally save
        // to.
        var files = new FailingFiles { FailMove = () => new UnauthorizedAccessException("Access to the path is denied.") };
        var log = new Logger();
        var store = PrefsStore.Open(path, log, files);

        Assert.Equal(0, store.Count);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be moved aside (Access to the path is denied.)"));
        store.SetInt("life1", 5);
        store.Save();
        store.Save(force: true);
        // Zero creates shows that neither the plain nor the forced save even began a temporary
        // file, although the store held a new value.
        Assert.Equal(0, files.Creates);
        Assert.Equal("{ \"life1\": 3, ", File.ReadAllText(path));
    }

    [Fact]
    public void AFullDiskIsLoggedOnceAndRetriedLessAndLessOftenUntilASaveSucceeds()
    {
        var path = PathOf("prefs.json");
        var files = new FailingFiles { FailWrite = () => new IOException("No space left on device") };
        var log = new Logger();
        var store = PrefsStore.Open(path, log, files);
        store.SetInt("star", 1);
        // Each call stands for one frame. Trying every time would give 600 creates; the range
        // below demands at least one retry but no more than 12 tries.
        for (int frame = 0; frame < 600; frame++) store.Save();

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No space left on device"));
        Assert.InRange(files.Creates, 2, 12);
        Assert.False(File.Exists(path + ".tmp"));
        // The store stays dirty after a failed save, which is what lets a later call try again
        // without a new change.
        Assert.True(store.IsDirty);

        // Space again: a later save goes through, says so, and the next failure is news again.
        files.FailWrite = null;
        // The back-off may skip the first calls, so the loop goes on until one succeeds. The limit
        // of 600 ends the test if none does.
        for (int frame = 0; frame < 600 && store.IsDirty; frame++) store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(1, PrefsStore.Open(path, new Logger()).GetInt("star"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved to"));
        files.FailWrite = () => new IOException("No space left on device");
        store.SetInt("star", 2);
        // A single call must fail and be logged at once, which shows that the success cleared both
        // the waiting time and the memory of the earlier error.
        store.Save();
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void AForcedSaveAtExitTriesWhateverTheBackOff()
    {
        // The write succeeds here and only the move fails, so a complete temporary file exists
        // that the store has to remove.
        var files = new FailingFiles { FailMove = () => new IOException("Read-only file system") };
        var log = new Logger();
        var store = PrefsStore.Open(PathOf("prefs.json"), log, files);
        store.SetInt("star", 1);
        store.Save();
        store.Save();
        // Read and not assumed, because the back-off decides whether the second plain save made a
        // try.
        int tries = files.Creates;
        store.Save(force: true);
        Assert.Equal(tries + 1, files.Creates);
        // The forced try fails like the first, yet belongs to the same run of failures and adds no
        // second error.
        Assert.Equal(1, log.ErrorCount);
        Assert.False(File.Exists(PathOf("prefs.json.tmp")));
    }

    [Fact]
    public void TheHostSavesAtTheEndOfAFrameInWhichAValueChanged()
    {
        var path = PathOf("prefs.json");
        var host = new GameHost(new HostOptions { Prefs = PrefsStore.Open(path, new Logger()) });
        host.Step();
        // A frame without changes leaves the store clean, so not even an empty file appears.
        Assert.False(File.Exists(path));
        host.Prefs.SetInt("totallives", 5);
        host.Step();
        // The match includes the space after the colon, so it depends on how the store formats its
        // JSON.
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
        // Has to leave the store dirty, or the save after it would write nothing and both entries
        // would return on reopening.
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, PrefsStore.Open(path, new Logger()).Count);
    }
}

/// <summary>The real file system, with writes or moves made to fail as a full disk or a read-only folder does.</summary>
internal sealed class FailingFiles : StoreFiles
{
    /// <summary>
    /// Null means normal behaviour. A function is used so that each failure throws a new exception,
    /// and tests may set or clear it between saves.
    /// </summary>
    public Func<Exception>? FailWrite;
    public Func<Exception>? FailMove;
    public int Creates;

    public override Stream Create(string path)
    {
        // Counted before the file is opened, so tries that fail are included.
        Creates++;
        var stream = base.Create(path);
        // The file is really created and only writing to it fails, as on a full disk, which leaves
        // the store a temporary file to clean up. The stream keeps the function it was given, so
        // clearing FailWrite affects later streams only.
        return FailWrite is null ? stream : new FailingStream(stream, FailWrite);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        // Thrown before the real move, so both paths stay as they were.
        if (FailMove?.Invoke() is { } ex) throw ex;
        base.Move(from, to, overwrite);
    }

    private sealed class FailingStream(Stream inner, Func<Exception> fail) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Stream's other write methods, with spans, single bytes or async, end up here by default,
        /// so this one override makes them fail too.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw fail();

        protected override void Dispose(bool disposing)
        {
            // Closes the real file even after a failed write; on Windows an open handle could stop
            // the temporary file from being deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
