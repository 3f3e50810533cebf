namespace Bench;

/// <summary>What one measured run of frames gave: per-frame times and the bytes the frames allocated.</summary>
internal sealed record FrameMeasurement(double[] FrameMs, long AllocatedBytes, int Gen0Collections, int RunningRoutines, long RoutineResumes, double TrackedDistance)
{
    public double BytesPerFrame => FrameMs.Length == 0 ? 0 : (double)AllocatedBytes / FrameMs.Length;
}
