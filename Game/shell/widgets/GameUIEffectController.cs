using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// Flies a UI object along a curve that swings once left and right and once up and down: three
/// value-tween legs per axis, from the start over the two turning points to the end, each lasting its
/// share of <see cref="durationTime"/> by length, so both axes arrive together. The race's gift reward
/// plays it.
/// </summary>
public class GameUIEffectController : Behaviour
{
    public UIPlayTween[]? targetPlayTween;
    public GameObject? targetObj;
    public float fromX, toX, leftLimitX, rightLimitX;
    public float fromY, toY, upLimtY, downLimitY;
    public float durationTime = 1f;
    /// <summary>Plays the effect on the Q key, for trying it out.</summary>
    public bool testEffectInUpdate;

    // One set of options per leg, kept and refilled, so a replay makes none.
    private readonly TweenArgs[] mXLegs = NewLegs();
    private readonly TweenArgs[] mYLegs = NewLegs();

    private static TweenArgs[] NewLegs() =>
    [
        new TweenArgs().Ease(EaseType.EaseOutQuad),
        new TweenArgs().Ease(EaseType.EaseInOutQuad),
        new TweenArgs().Ease(EaseType.EaseInQuad),
    ];

    protected override void Start()
    {
        if (targetPlayTween == null || targetPlayTween.Length == 0) targetPlayTween = GetComponents<UIPlayTween>();
        if (targetObj == null) Log.Warning($"GameUIEffectController({Name})->Start: no object to fly; the effect stays still.");
    }

    protected override void Update()
    {
        if (testEffectInUpdate && Input.GetKeyDown(Key.Q)) PlayTargetEffect();
    }

    public void PlayTargetEffect()
    {
        if (targetPlayTween != null)
            foreach (var tween in targetPlayTween)
                if (tween != null) tween.Play(true);
        PlayLegs(mXLegs, fromX, leftLimitX, rightLimitX, toX, nameof(SetPosX));
        PlayLegs(mYLegs, fromY, upLimtY, downLimitY, toY, nameof(SetPosY));
    }

    /// <summary>The three legs' durations: each leg's share of <paramref name="pDuration"/> by its length; all zero when the points coincide.</summary>
    public static Vector3 LegDurations(float pFrom, float pTurnA, float pTurnB, float pTo, float pDuration)
    {
        float a = MathF.Abs(pFrom - pTurnA), b = MathF.Abs(pTurnA - pTurnB), c = MathF.Abs(pTurnB - pTo);
        float total = a + b + c;
        // Coincident points have no length to share out (0 / 0): the object just lands on the end.
        if (!(total > 0f) || float.IsInfinity(total)) return Vector3.Zero;
        return new Vector3(pDuration * a / total, pDuration * b / total, pDuration * c / total);
    }

    private void PlayLegs(TweenArgs[] pLegs, float pFrom, float pTurnA, float pTurnB, float pTo, string pSetter)
    {
        var d = LegDurations(pFrom, pTurnA, pTurnB, pTo, durationTime);
        pLegs[0].Time(d.X).Delay(0f).OnUpdate(pSetter, GameObject);
        pLegs[1].Time(d.Y).Delay(d.X).OnUpdate(pSetter, GameObject);
        pLegs[2].Time(d.Z).Delay(d.X + d.Y).OnUpdate(pSetter, GameObject);
        Tweener.ValueTo(GameObject, pFrom, pTurnA, pLegs[0]);
        Tweener.ValueTo(GameObject, pTurnA, pTurnB, pLegs[1]);
        Tweener.ValueTo(GameObject, pTurnB, pTo, pLegs[2]);
    }

    public void SetPosX(float pValue)
    {
        if (targetObj == null) return;
        var p = targetObj.Transform.LocalPosition;
        targetObj.Transform.LocalPosition = new Vector3(pValue, p.Y, p.Z);
    }

    public void SetPosY(float pValue)
    {
        if (targetObj == null) return;
        var p = targetObj.Transform.LocalPosition;
        targetObj.Transform.LocalPosition = new Vector3(p.X, pValue, p.Z);
    }
}
