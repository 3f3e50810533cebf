using Platform.Audio;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Input;

namespace App;

/// <summary>
/// The windowed run: each frame handles the window's keys, pauses on focus loss or minimise (and
/// resumes when the window comes back), and steps the engine by the last frame's real time, which
/// the window holds to the target rate. The run ends when the window is closed, the game quits, the
/// process is interrupted, or after --frames frames; then the screenshot is written if asked for,
/// and the quit path runs before the window closes.
/// </summary>
internal static class WindowLoop
{
    public static int Run(EngineSettings settings, QuitSignal quit)
    {
        var backend = RaylibBackend.Open(new RaylibWindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            FullScreen = settings.FullScreen,
            TargetFps = settings.TargetFps,
        });
        if (backend is null) return Program.ExitFailed;

        int exit = Program.ExitOk;
        var engine = EngineSetup.Create(settings, backend, new RaylibFileDrop(), new UiDialogPresenter());
        InputSystem.Of(engine).Source = new RaylibInputSource();
        RaylibAudioBackend? audio = null;
        try
        {
            int frames = 0;
            var cover = new CoverPageReport();
            bool everFocused = false;
            float firstDelta = 1f / Math.Max(1, settings.TargetFps);
            while (settings.Frames is not int limit || frames < limit)
            {
                backend.Poll();
                if (backend.ShouldClose || engine.QuitRequested || quit.Requested) break;

                // Without a window manager a window may never get focus; only a loss of focus pauses.
                bool focused = backend.IsFocused;
                everFocused |= focused;
                bool away = backend.IsMinimized || (everFocused && !focused);
                if (away != engine.IsPaused) EngineSetup.Pause(engine, away);

                engine.Step(frames == 0 ? firstDelta : backend.FrameTime);
                cover.AfterFrame();
                if (frames == 0)
                {
                    ReportFirstFrame();
                    // The sound device opens once the first frame is up; looping sounds started before carry over.
                    audio = new RaylibAudioBackend(); // without a sound device it goes silent after one info line
                    AudioSystem.Of(engine).Backend = audio;
                }
                frames++;
            }

            if (settings.ScreenshotPath is { } shot)
            {
                if (frames == 0) Log.Warning("WindowLoop->Run: no frame was drawn; no screenshot.");
                else if (!backend.SaveScreenshot(shot)) exit = Program.ExitFailed;
            }
            EngineSetup.Shutdown(engine);
        }
        finally
        {
            audio?.Dispose();
            backend.Dispose();
            engine.Dispose();
        }
        return exit;
    }

    /// <summary>The start-up benchmark reads this line: launch to the first frame on screen.</summary>
    private static void ReportFirstFrame()
    {
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn at {ms:F1} ms"));
    }
}
