using System.Collections;

namespace Game.Feed;

/// <summary>
/// What the room and the yard share in their interactions: routines whose first steps must run
/// inside the call that asks for them, and the bar drag's drop test.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{
    private const float DragNearDistance = 0.3f;
    private const float DragFarRightX = 1f;

    /// <summary>The drop test of a bar drag: the drag point is over the pony's column, or both are far to the right.</summary>
    public static bool DragMeetsCharacter(float pDragX, float pCharacterX) =>
        MathF.Abs(pDragX - pCharacterX) < DragNearDistance || (pCharacterX > DragFarRightX && pDragX > DragFarRightX);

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
