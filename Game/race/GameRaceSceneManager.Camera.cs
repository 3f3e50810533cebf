/*
 * Places the main camera at one of three fixed local poses, chosen by index or by stepping to the
 * next, and remembers the index. It acts during the countdown and the race; in other states
 * InitCamera changes nothing.
 */
using System.Numerics;

namespace Game.Race;

/// <summary>The three camera views while racing: close in front of the pony, beside it, behind it.</summary>
public partial class GameRaceSceneManager
{
    /// <summary>
    /// Must stay outside the indices of CameraViews (0 to 2), or the view with that index could not
    /// be asked for directly.
    /// </summary>
    public const int NextCameraView = 10;

    private static readonly (Vector3 Euler, Vector3 Position)[] CameraViews =
    {
        (new Vector3(12f, 180f, 0f), new Vector3(0f, 2.78f, 5.58f)),
        (new Vector3(18f, 90f, 0f), new Vector3(-11f, 5f, 0f)),
        (new Vector3(18f, 0f, 0f), new Vector3(0f, 5f, -11.8f)),
    };

    protected int mCameraPosIndex;

    /// <summary>The camera follows the intro flight's seat.</summary>
    public bool mIsNeedCameraAnim { get; set; }

    public int CameraPosIndex => mCameraPosIndex;

    public Platform.Core.Transform? MainCameraTransform => mMainCamera != null ? mMainCamera.Transform : null;

    public void InitCamera(bool isChange, int pTempIndex)
    {
        if (mPlayStatus != PlayStatus.CountDownFlow && mPlayStatus != PlayStatus.RaceFlow) return;
        // Stepping wraps round: from view 2, (2 + 1) % 3 gives 0.
        int index = pTempIndex == NextCameraView ? (mCameraPosIndex + 1) % CameraViews.Length : pTempIndex;
        if (index < 0 || index >= CameraViews.Length) return;
        mCameraPosIndex = index;
        if (mMainCamera == null) return;
        mMainCamera.Transform.LocalEulerAngles = CameraViews[index].Euler;
        mMainCamera.Transform.LocalPosition = CameraViews[index].Position;
    }
}
