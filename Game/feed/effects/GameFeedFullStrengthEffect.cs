/*
 * Start launches two coroutines, one for the winds and one for the lights, and each hands its pair
 * of objects to a helper that starts two tweens per object. The public fields are read while the
 * tweens are set up, so they must be filled in before Start. The two groups do not wait for each
 * other and may have different lengths.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Tween;

namespace Game.Feed;

/// <summary>
/// The full-strength effect's motion: two winds widen from their start scale while they fade, and
/// two lights turn by their angles while they fade, side by side, once.
/// </summary>
public class GameFeedFullStrengthEffect : Behaviour
{
    public Transform? wind01;
    public Transform? wind02;
    public Transform? light01;
    public Transform? light02;
    public Vector3 wind01FromScale = Vector3.One;
    public Vector3 wind01ToScale = Vector3.One;
    public Vector3 wind02FromScale = Vector3.One;
    public Vector3 wind02ToScale = Vector3.One;
    public float windTweenerTime = 1f;
    /// <summary>
    /// Added to the rotation the light already has, not an end angle.
    /// </summary>
    public Vector3 light01AddEluerAngles;
    public Vector3 light02AddEluerAngles;
    public float lightTweenerTime = 1f;

    protected override void Start()
    {
        StartCoroutine(PlayWindTweeners());
        StartCoroutine(PlayLightTweeners());
    }

    private IEnumerator PlayWindTweeners()
    {
        // On the usual EaseOutExpo curve most of the change comes early: with a time of 1 s,
        // widening and fade are about 97 percent done at 0.5 s.
        var args = new TweenArgs().Time(windTweenerTime).Ease(EaseType.EaseOutExpo);
        Wind(wind01, wind01FromScale, wind01ToScale, args);
        Wind(wind02, wind02FromScale, wind02ToScale, args);
        yield return new WaitForSeconds(windTweenerTime);
    }

    private static void Wind(Transform? pWind, Vector3 pFrom, Vector3 pTo, TweenArgs pArgs)
    {
        if (pWind == null) return;
        // The tween starts from the current scale, so the start scale has to be in place first.
        pWind.LocalScale = pFrom;
        Tweener.ScaleTo(pWind.GameObject, pTo, pArgs);
        Tweener.FadeTo(pWind.GameObject, 0f, pArgs);
    }

    private IEnumerator PlayLightTweeners()
    {
        // The turn keeps an even pace while the fade does most of its work early, so halfway
        // through a light has turned half its angle but is almost gone.
        var turn = new TweenArgs().Time(lightTweenerTime).Ease(EaseType.Linear);
        var fade = new TweenArgs().Time(lightTweenerTime).Ease(EaseType.EaseOutExpo);
        Light(light01, light01AddEluerAngles, turn, fade);
        Light(light02, light02AddEluerAngles, turn, fade);
        yield return new WaitForSeconds(lightTweenerTime);
    }

    private static void Light(Transform? pLight, Vector3 pAddEuler, TweenArgs pTurn, TweenArgs pFade)
    {
        if (pLight == null) return;
        Tweener.RotateBy(pLight.GameObject, pAddEuler, pTurn);
        Tweener.FadeTo(pLight.GameObject, 0f, pFade);
    }
}
