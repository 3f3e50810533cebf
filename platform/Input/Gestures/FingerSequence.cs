using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A press from the first finger down to the last finger up, as taps and swipes judge it: when it
/// began, where, how many fingers were down at most, and whether it still qualifies.
/// </summary>
internal sealed class FingerSequence
{
    public bool Running;
    public bool Valid;
    public double StartTime;
    public Vector2 StartPosition;
    public long FirstSerial;
    public int FirstId;
    public int PeakCount;

    public void Start(List<GestureFinger> fingers, double now)
    {
        Running = true;
        Valid = true;
        StartTime = now;
        FirstSerial = long.MaxValue;
        var sum = Vector2.Zero;
        for (int i = 0; i < fingers.Count; i++)
        {
            sum += fingers[i].StartPosition;
            StartTime = Math.Min(StartTime, fingers[i].StartTime);
            if (fingers[i].Serial < FirstSerial)
            {
                FirstSerial = fingers[i].Serial;
                FirstId = fingers[i].Id;
            }
        }
        StartPosition = fingers.Count > 0 ? sum / fingers.Count : Vector2.Zero;
        PeakCount = 0;
    }

    public void Observe(int count)
    {
        if (count > PeakCount) PeakCount = count;
    }

    public void Clear()
    {
        Running = false;
        Valid = false;
        PeakCount = 0;
    }
}
