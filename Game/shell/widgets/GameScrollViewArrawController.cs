using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>An arrow button that slides a panel to a set place when clicked; the care scenes' tool pages also move it anywhere.</summary>
public class GameScrollViewArrawController : Behaviour
{
    private static readonly TweenArgs Slide = new TweenArgs().Time(0.8f).Ease(EaseType.EaseOutBack).IsLocal();

    public Vector3 targetPos;
    public Transform? targetMoveTrans;

    protected override void Start() => UIEventListener.Get(GameObject).Click += OnArrowClicked;

    private void OnArrowClicked(GameObject pObject) => MoveToolMenu(targetPos);

    public void MoveToolMenu(Vector3 pLocalPosition)
    {
        if (targetMoveTrans == null)
        {
            Log.Warning($"GameScrollViewArrawController({Name})->MoveToolMenu: no transform to move.");
            return;
        }
        Tweener.MoveTo(targetMoveTrans.GameObject, pLocalPosition, Slide);
    }
}
