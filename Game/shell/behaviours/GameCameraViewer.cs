using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Game.Shell;

/// <summary>A camera that a drag moves about inside a box, easing after the point the drag sets.</summary>
public class GameCameraViewer : Behaviour
{
    private const float Follow = 3f;
    private const float DragFactorX = 0.03f;
    private const float DragFactorY = -0.02f;

    public Transform? target;
    public Vector3 minPosition;
    public Vector3 maxPosition;
    public Vector3 mTargetPosition;

    protected override void Start()
    {
        minPosition = new Vector3(-11f, 3f, 15f);
        maxPosition = new Vector3(8f, 8f, 15f);
        Transform.LocalPosition = new Vector3(-0.5f, 6f, 10f);
        Transform.LocalEulerAngles = new Vector3(15f, -180f, 0f);
        Transform.LocalScale = Vector3.One;
        mTargetPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        mTargetPosition = Vector3.Clamp(mTargetPosition, minPosition, maxPosition);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (mTargetPosition - p) * Math.Clamp(Time.DeltaTime * Follow, 0f, 1f);
    }

    /// <summary>A scene's drag handler: the drag's movement moves the point the camera eases after.</summary>
    public void ProcessSceneDragUpdate(GestureEvent pDrag)
    {
        if (pDrag.Phase != GesturePhase.Updated) return;
        mTargetPosition.X += DragFactorX * pDrag.DeltaMove.X;
        mTargetPosition.Y += DragFactorY * pDrag.DeltaMove.Y;
    }

    public void ProcessScenePinch(GestureEvent pPinch) { }
}
