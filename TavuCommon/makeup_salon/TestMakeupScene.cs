using System.Numerics;
using Platform.Input;
using TavuCommon.MakeupSalon;
using TavuCommon.SceneManagement;

/// <summary>
/// The scene of the framework demonstration: a tap on the target paints one stamp; a drag that
/// starts on the target paints a stroke (leaving the target ends the stroke, coming back starts a new
/// one); a drag that starts elsewhere turns the content about its vertical axis.
/// </summary>
public class TestMakeupScene : TavuSceneManagerBase
{
    private const float DegreesPerPixel = -0.5f;

    protected TestMainController? mGameController;
    protected bool mIsMakeuping;
    protected bool mIsDraging;

    /// <summary>Set by the controller.</summary>
    public TavuMakeupPaintKit? MakeupKit { get; set; }

    protected override void Clean() => base.Clean();

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            base.MainController = value;
            mGameController = value as TestMainController;
        }
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes = TavuGestureType.Tap | TavuGestureType.Drag;
    }

    protected override void InitSceneGestureMaps()
    {
        base.InitSceneGestureMaps();
        mInferiorityGestureMaps[TavuGestureType.Pinch] = [TavuGestureType.TwoFingerDrag];
    }

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        if (IsInsidePanel(pTapGesture)) return false;
        if (!HitsTarget(pTapGesture)) return false;
        MakeupKit!.Paint(pTapGesture.Hit.TextureCoord);
        MakeupKit.PaintEnd();
        return true;
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started:
                if (IsInsidePanel(pDragGesture)) return false;
                if (HitsTarget(pDragGesture))
                {
                    mIsMakeuping = true;
                    MakeupKit!.Paint(pDragGesture.Hit.TextureCoord);
                }
                else
                {
                    mIsDraging = true;
                }
                break;
            case GesturePhase.Updated:
                if (mIsMakeuping)
                {
                    // Off the target the stroke ends; the next hit on it starts a new one.
                    if (HitsTarget(pDragGesture)) MakeupKit!.Paint(pDragGesture.Hit.TextureCoord);
                    else if (MakeupKit != null) MakeupKit.PaintEnd();
                }
                else if (mIsDraging && mContentRootTrans != null)
                {
                    mContentRootTrans.Rotate(Vector3.UnitY, DegreesPerPixel * pDragGesture.DeltaMove.X);
                }
                break;
            case GesturePhase.Ended:
                if (mIsMakeuping && MakeupKit != null) MakeupKit.PaintEnd();
                mIsMakeuping = false;
                mIsDraging = false;
                break;
        }
        return true;
    }

    private bool IsInsidePanel(GestureEvent pGesture) =>
        mGameController != null && mGameController.IsInsideUI(new Vector3(pGesture.Position, 0f));

    /// <summary>The gesture's hit lies on the kit's target.</summary>
    private bool HitsTarget(GestureEvent pGesture)
    {
        var kit = MakeupKit;
        if (kit == null || kit.Target == null) return false;
        var hit = pGesture.Hit;
        return hit.Collider != null && hit.GameObject == kit.Target;
    }
}
