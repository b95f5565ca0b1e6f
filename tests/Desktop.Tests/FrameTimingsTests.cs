/*
 * Checks the frame statistics at three levels: the quantiles of a single FrameSeries, the sorting
 * of frames into load frames and counted ones by FrameTimings, and the JSON report of a complete
 * headless run. The first two use made-up times, so their results are exact; the last depends on
 * the machine, so beyond its frame counts it only checks that values are present and not negative.
 */
using System.Diagnostics;
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

public class FrameTimingsTests
{
    /// <summary>
    /// Converts to Stopwatch ticks, whose length depends on the platform, so the cases can be
    /// written in milliseconds.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    [Theory]
    // frame times, quantile, expected (to the 10 µs bucket)
    [InlineData(new[] { 5.0 }, 0.5, 5.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0.5, 2.0)]
    [InlineData(new[] { 4.0, 3.0, 2.0, 1.0, 100.0 }, 0.5, 3.0)]
    [InlineData(new[] { 4.0, 3.0, 2.0, 1.0, 100.0 }, 0.99, 100.0)]
    [InlineData(new[] { 2.004, 2.004 }, 0.5, 2.004)]
    // Beyond the buckets' range a frame still counts, and the maximum stays exact.
    [InlineData(new[] { 1.0, 900.0 }, 0.99, 900.0)]
    [InlineData(new double[0], 0.99, 0.0)]
    public void QuantilesAreNearestRank(double[] frames, double q, double expected)
    {
        // Nearest rank takes the sorted frame at position q × count, rounded up. Five frames at
        // 0.5 give 2.5, so the third, 3.0; at 0.99 they give 4.95, so the fifth, 100.0. An empty
        // series gives 0 for both quantile and maximum.
        var series = new FrameSeries();
        foreach (var f in frames) series.Add(f);
        Assert.Equal(expected, series.Quantile(q), 2);
        Assert.Equal(frames.Length == 0 ? 0 : frames.Max(), series.Max, 6);
    }

    [Fact]
    public void NinetyNinthPercentileSeesTheSlowestOnePercent()
    {
        // With 1000 frames the rank is exactly 990, the last of the 5 ms frames. One more slow
        // frame makes it 990.99, rounded up to 991, which is the first 20 ms frame.
        var series = new FrameSeries();
        for (int i = 0; i < 990; i++) series.Add(5);
        for (int i = 0; i < 10; i++) series.Add(20);
        Assert.Equal(5, series.Quantile(0.99), 2);
        series.Add(20);
        Assert.Equal(20, series.Quantile(0.99), 2);
    }

    [Fact]
    public void FramesInWhichASceneLoadedAreLeftOut()
    {
        using var host = new GameHost();
        var timings = new FrameTimings(host, launchTimestamp: 0);
        // A scene load marks the next recorded frame, so the first and fourth are left out. The
        // other three have updates of 2, 3 and 1 ms and draws of 8, 7 and 1 ms.
        host.Scenes.LoadBuiltScene("level", _ => { });
        timings.Record(Ms(1000), Ms(1300), Ms(1400), allocated: 90_000, libraryAllocated: 500, drawAllocated: 7_000);
        timings.Record(Ms(1400), Ms(1402), Ms(1410), allocated: 600, libraryAllocated: 600);
        timings.Record(Ms(1410), Ms(1413), Ms(1420), drawAllocated: 30);
        host.Scenes.LoadBuiltScene("next", _ => { });
        timings.Record(Ms(1420), Ms(1500), Ms(1501), allocated: 40_000);
        timings.Record(Ms(1501), Ms(1502), Ms(1503), allocated: 300, libraryAllocated: 100);

        Assert.Equal(2, timings.LoadFrames);
        Assert.Equal(3, timings.Total.Count);
        Assert.Equal(3, timings.Update.Max, 3);
        Assert.Equal(8, timings.Draw.Max, 3);
        Assert.Equal(10, timings.Total.Max, 3);
        // The counted frames allocate 600, 0 and 300 bytes, 700 of them in the library. The 30
        // bytes of drawing are kept apart, so the frame that has only those is not an allocating
        // one.
        Assert.Equal((900, 700, 30, 600, 2), (timings.AllocatedBytes, timings.LibraryAllocatedBytes, timings.DrawAllocatedBytes,
            timings.MaxFrameBytes, timings.AllocatingFrames));
        // Averages run over all three counted frames, including the one that allocated nothing:
        // 900 / 3 = 300, 700 / 3 = 233.3, and the rest is (900 - 700) / 3 = 66.7.
        var allocation = timings.AllocationJson();
        Assert.Equal((300.0, 233.3, 66.7, 10.0), ((double)allocation["perFrame"]!, (double)allocation["physicsLibraryPerFrame"]!,
            (double)allocation["restPerFrame"]!, (double)allocation["drawPerFrame"]!));
        // The first frame counts for the start-up time even though it loaded a scene.
        Assert.Equal(1.4, timings.FirstFrameSeconds!.Value, 3);
    }

    [Fact]
    public void TheReportCarriesTheTimingsAndAllocationsOfAHeadlessRun()
    {
        using var content = new TempContent().Scenes(("menu", """{ "name": "Main Camera", "components": [ { "type": "Camera" } ] }"""));
        var report = Path.Combine(content.Base, "report.json");
        int exit = Program.Run(["--headless", "--frames", "4", "--data-dir", content.Data, "--report", report],
            TextWriter.Null, TextWriter.Null, content.Root, _ => null);
        Assert.Equal(0, exit);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!;

        // Of the four frames the one that loads the menu is reported under loadFrames, which
        // leaves three with timings.
        var frames = json["frameMs"]!;
        Assert.Equal(3, (int)frames["frames"]!);
        Assert.Equal(1, (int)frames["loadFrames"]!);
        foreach (var phase in new[] { "update", "draw", "total" })
            foreach (var stat in new[] { "p50", "p99", "max" })
                Assert.True((double)frames[phase]![stat]! >= 0, $"{phase}.{stat}");
        // Counted from the launch of this test process, so a long suite before it leaves no upper bound to check.
        double firstFrame = (double)json["firstFrameSeconds"]!;
        Assert.True(double.IsFinite(firstFrame) && firstFrame >= 0, $"firstFrameSeconds {firstFrame}");
        foreach (var key in new[] { "perFrame", "physicsLibraryPerFrame", "restPerFrame", "drawPerFrame", "maxFrame", "framesAllocating" })
            Assert.True((double)json["allocatedBytes"]![key]! >= 0, key);
    }
}
