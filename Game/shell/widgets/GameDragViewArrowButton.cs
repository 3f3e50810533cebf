using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>An arrow button that slides its target by a set offset from where the target started (the room slides it when a gift shows).</summary>
public class GameDragViewArrowButton : Behaviour
{
    private static readonly TweenArgs Slide = new TweenArgs().Time(0.5f).Ease(EaseType.EaseOutBack).IsLocal();

    public Vector3 moveOffset;
    public Transform? targetTrans;

    private Vector3 mOriginPosition;

    protected override void Start()
    {
        if (targetTrans != null) mOriginPosition = targetTrans.LocalPosition;
        UIEventListener.Get(GameObject).Click += OnArrowClicked;
    }

    private void OnArrowClicked(GameObject pObject) => Move();

    public void Move() => MoveTargetTransform(mOriginPosition + moveOffset);

    public void MoveTargetTransform(Vector3 pLocalPosition)
    {
        if (targetTrans == null)
        {
            Log.Warning($"GameDragViewArrowButton({Name})->MoveTargetTransform: no transform to move.");
            return;
        }
        Tweener.MoveTo(targetTrans.GameObject, pLocalPosition, Slide);
    }
}
