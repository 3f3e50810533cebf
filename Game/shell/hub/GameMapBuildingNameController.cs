using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>A building's name sign on the map: it starts tiny and grows to its authored size when the map shows the names.</summary>
public class GameMapBuildingNameController : Behaviour
{
    private const float HiddenScale = 0.01f;
    private const float PressedScale = 1.3f;

    public GameSceneId targetSceneId;
    [NotCopied] public UITexture? selfUITexture;
    private Vector3 mSelfScaleRecord = Vector3.One;
    private bool mIsNeedChange;

    public bool IsNeedChange => mIsNeedChange;

    protected override void Start()
    {
        mSelfScaleRecord = Transform.LocalScale;
        selfUITexture = GetComponent<UITexture>();
        Transform.LocalScale = new Vector3(HiddenScale, HiddenScale, HiddenScale);
    }

    /// <summary>Grows the sign to its authored scale in 1 s with an elastic ease.</summary>
    public void StartChangeColor()
    {
        mIsNeedChange = true;
        Tweener.ScaleTo(GameObject, mSelfScaleRecord, new TweenArgs().Time(1f).Ease(EaseType.EaseOutElastic));
    }

    public void OnItemPress(object pSender, bool pIsDown)
    {
        float s = pIsDown ? PressedScale : 1f;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    public void ChangeColorAlpha(float pAlpha)
    {
        if (selfUITexture != null) selfUITexture.Alpha = pAlpha;
    }
}
