using System.Collections;

namespace Game.Feed;

/// <summary>Routines whose first steps must run inside the call that asks for them.</summary>
public abstract partial class GameFeedSceneManagerBase
{
    /// <summary>
    /// Runs the routine's first step now, so that what it decides at once (a dropped request, a bar
    /// button given its drag back) holds when this call returns, and resumes the rest as a routine.
    /// </summary>
    protected void StartRoutineNow(IEnumerator pRoutine)
    {
        if (pRoutine.MoveNext()) StartCoroutine(ResumeStarted(pRoutine));
    }

    private static IEnumerator ResumeStarted(IEnumerator pStarted)
    {
        yield return pStarted.Current;
        while (pStarted.MoveNext()) yield return pStarted.Current;
    }
}
