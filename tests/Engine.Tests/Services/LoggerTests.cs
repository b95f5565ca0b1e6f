using Stompball.Engine;

namespace Stompball.Engine.Tests.Services;

public class LoggerTests
{
    /// <summary>A log file on a full disk: every write and the flush at dispose fail.</summary>
    private sealed class FullDiskWriter : StringWriter
    {
        public int Writes;

        public override void WriteLine(string? value)
        {
            Writes++;
            throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    [Fact]
    public void ASinkThatFailsIsDroppedWithOneWarningAndDisposingNeverThrows()
    {
        var log = new Logger();
        var disk = new FullDiskWriter();
        var console = new StringWriter();
        log.AddSink(disk, "'stompball.log'");
        log.AddSink(console, "standard error");

        for (int i = 0; i < 50; i++) log.Info($"line {i}");

        Assert.Equal(1, disk.Writes);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("The log could not be written to 'stompball.log' (No space left on device); it gets no more lines", warning.Message);
        Assert.Contains("line 49", console.ToString());
        Assert.Equal(51, log.Entries.Count());

        // At exit the file's last flush fails too; the run still ends cleanly.
        var atExit = new Logger();
        atExit.AddSink(new FullDiskWriter());
        log.Dispose();
        atExit.Dispose();
    }
}
