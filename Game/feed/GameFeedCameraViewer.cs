using System.Numerics;
using Game.Shell;
using Platform.Core;

namespace Game.Feed;

/// <summary>
/// Keeps the feeding scene's camera looking at the pony from where it stands: after every per-frame
/// update it aims at the focus's current x and z and its starting height (plus the offset), so a walk
/// turns the camera but a jump does not tip it, and it holds the yaw within the scene's range.
/// </summary>
public class GameFeedCameraViewer : Behaviour
{
    public Transform? focusTrans;
    public Vector3 offset;
    public Vector3 focusOriginPos;
    public float mMinEulerAngleY = -360f;
    public float mMaxEulerAngleY = 360f;

    protected override void Start()
    {
        if (focusTrans == null)
        {
            var main = GameMainController.SharedController;
            if (main != null) focusTrans = main.SceneCharacterRootTrans;
        }
        if (focusTrans != null) focusOriginPos = focusTrans.Position;
    }

    public void SetEulerAngleYRange(float pMinEulerAngleY, float pMaxEulerAngleY)
    {
        mMinEulerAngleY = pMinEulerAngleY;
        mMaxEulerAngleY = pMaxEulerAngleY;
    }

    protected override void LateUpdate()
    {
        if (focusTrans == null) return;
        var focus = focusTrans.Position;
        var aim = new Vector3(focus.X + offset.X, focusOriginPos.Y + offset.Y, focus.Z + offset.Z);
        var direction = aim - Transform.Position;
        if (direction.LengthSquared() < 1e-8f) return;
        var euler = Euler.FromQuaternion(QuaternionUtil.LookRotation(direction));
        euler.Y = Math.Clamp(euler.Y, mMinEulerAngleY, mMaxEulerAngleY);
        Transform.LocalRotation = Euler.ToQuaternion(euler);
    }
}
