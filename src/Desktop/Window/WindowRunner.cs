using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The game in a resizable 1280x720 window titled "Stompball". Each frame: pacing from the
/// game's frame-rate target and vertical sync, F11 for fullscreen, the screen size into the
/// engine, one engine frame, then the world and the UI drawn. Escape does not close the window;
/// the close button (or the game quitting) saves and shuts down cleanly.
/// </summary>
internal static class WindowRunner
{
    private const int DefaultFrameRate = 60;

    public static int Run(RunOptions options, InputScript? script, string contentRoot, string dataDir, TextWriter stderr)
    {
        // Neither needs the window: both run on worker threads while it opens.
        using var pendingFonts = FontSet.Begin();
        var warmUp = WarmUp.Begin(contentRoot, options.Scene);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The engine's default asks for vertical sync; the game may switch it off later.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Stompball");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("stompball: could not open a window (is there a display? --headless runs without one)");
            return ExitCodes.Failed;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frames are paced here rather than inside EndDrawing, so the report can leave the wait out of the frame's time.
        Raylib.SetTargetFPS(0);

        Session? session = null;
        RaylibInput? input = null;
        TextureCache? textures = null;
        FontSet? fonts = null;
        try
        {
            var audio = RaylibAudio.TryOpen();
            IRealClock clock = options.FixedStep ? new ManualClock() : new SystemClock();
            session = Session.Start(options, script, contentRoot, dataDir, stderr, clock, audio);
            var host = session.Host;
            if (audio is null) host.Log.Warning("No sound device; the game runs silently");
            host.Input.Backend = input = new RaylibInput(PointerScale, session.Recorder);
            textures = new TextureCache(host.Log);
            var cache = textures;
            // Inside the loading frame, so the scene's first drawn frame and those after it upload nothing.
            host.Scenes.SceneLoaded += _ => cache.Prepare(host.Rendering.SpritesInUse());
            fonts = pendingFonts.Complete(host.Log);
            warmUp.Finish(host.Log);
            var world = new WorldPass(host, textures);
            var ui = new UiPass(host, textures, fonts);
            void DrawFrame()
            {
                Rlgl.DisableBackfaceCulling();
                Raylib.ClearBackground(Gfx.Straight(host.Rendering.ClearColor));
                world.Draw();
                ui.Draw();
            }

            try
            {
                Loop(session, options.FixedStep, DrawFrame);
                if (options.ScreenshotFile is { } shot) Screenshot(host, shot, DrawFrame);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                session.Fail(ex, "window frame");
            }
            return session.Finish();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"stompball: cannot use the data folder '{dataDir}': {ex.Message}");
            return ExitCodes.BadCommandLine;
        }
        finally
        {
            fonts?.Dispose();
            textures?.Dispose();
            input?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Loop(Session session, bool fixedStep, Action drawFrame)
    {
        var host = session.Host;
        var control = session.Control;
        var pacing = new Pacing();
        bool first = true;
        var timings = session.Timings;
        while (!Raylib.WindowShouldClose() && !control.Finished)
        {
            long start = Stopwatch.GetTimestamp();
            timings.BeginFrame();
            pacing.Apply(host.App);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            float dt = fixedStep || first ? RunControl.FixedFrame : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            first = false;
            UpdateScreenSize(host);
            control.Step(dt);
            timings.EndUpdate();
            Raylib.BeginDrawing();
            drawFrame();
            Raylib.EndDrawing();
            timings.EndFrame();
            pacing.Wait(start);
        }
    }

    /// <summary>The engine lays out and picks in render pixels; a minimised window reports no size and keeps the last.</summary>
    private static void UpdateScreenSize(GameHost host)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        host.Rendering.ScreenWidth = w;
        host.Rendering.ScreenHeight = h;
        host.UI.ScreenWidth = w;
        host.UI.ScreenHeight = h;
    }

    private static Vector2 PointerScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
    }

    /// <summary>
    /// Redraws the final frame and reads it back before the buffers swap (after a swap the back
    /// buffer is undefined). raylib's own screenshot call drops directories, so the image is exported here.
    /// </summary>
    private static void Screenshot(GameHost host, string path, Action drawFrame)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        UpdateScreenSize(host);
        Raylib.BeginDrawing();
        drawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (saved) host.Log.Info($"Screenshot saved to '{full}'");
        else host.Log.Error($"Could not save the screenshot to '{full}'");
    }

    /// <summary>Follows the game's frame-rate target (-1: 60) and vertical sync switch (applied only when it changes).</summary>
    private sealed class Pacing
    {
        private int _fps = DefaultFrameRate;
        private bool _vsync = true;

        public void Apply(AppServices app)
        {
            _fps = app.TargetFrameRate > 0 ? app.TargetFrameRate : DefaultFrameRate;
            bool vsync = app.VSyncCount > 0;
            if (vsync != _vsync)
            {
                _vsync = vsync;
                if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        /// <summary>Waits out the rest of the frame begun at <paramref name="start"/> (raylib's own wait: sleep, then a short spin).</summary>
        public void Wait(long start)
        {
            double left = 1.0 / _fps - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
    }
}
