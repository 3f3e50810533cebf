using Platform.Core;

namespace App;

/// <summary>
/// The run without a window: the null backend, a fixed delta of 1/60 s per frame and no waiting.
/// It runs --frames frames, or without that until the game quits or the process is interrupted.
/// </summary>
internal static class HeadlessLoop
{
    public const float FrameDelta = 1f / 60f;

    public static int Run(EngineSettings settings, QuitSignal quit)
    {
        var engine = EngineSetup.Create(settings, new NullBackend());
        try
        {
            int frames = 0;
            while (settings.Frames is not int limit || frames < limit)
            {
                if (engine.QuitRequested || quit.Requested) break;
                engine.Step(FrameDelta);
                frames++;
            }
            EngineSetup.Shutdown(engine);
        }
        finally
        {
            engine.Dispose();
        }
        return Program.ExitOk;
    }
}
