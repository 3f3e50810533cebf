using System.Collections;
using Platform.Core;

namespace Bench;

/// <summary>
/// Runs two endless routines: one resumed every frame, one that alternates a wait of a few frames
/// (one cached wait object, reused) with a single frame. <see cref="Resumes"/> proves they run.
/// </summary>
internal sealed class RoutineHost : Behaviour
{
    private readonly WaitForSeconds pause = new(0.05f);
    public int Resumes;

    protected internal override void Start()
    {
        StartCoroutine(EveryFrame());
        StartCoroutine(Paced());
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Resumes++;
            yield return null;
        }
    }

    private IEnumerator Paced()
    {
        while (true)
        {
            Resumes++;
            yield return pause;
            yield return null;
        }
    }
}
