using System.Collections;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A full-screen coloured UI texture. Its collider, when on, swallows touches; a click on it is
/// reported; <see cref="FadeMask"/> moves its colour to a target with the alpha following
/// <see cref="fadeCurve"/>'s shape stretched over the duration.
/// </summary>
public class TavuUIScreenMask : Behaviour
{
    public Action<TavuUIScreenMask>? onMaskClicked;
    /// <summary>The shape of a fade: its first and last keys must differ in value.</summary>
    public AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [NotCopied] private UITexture? mMaskUiTexture;
    // The newest fade's number: an older fade still running stops writing, so the last request wins.
    [NotCopied] private int mFadeNumber;

    private UITexture? MaskUiTexture
    {
        get
        {
            if (mMaskUiTexture == null) mMaskUiTexture = GetComponent<UITexture>();
            return mMaskUiTexture;
        }
    }

    /// <summary>The mask widget's colour; transparent black without a widget.</summary>
    public Color MaskColor
    {
        get => MaskUiTexture is { } w ? w.Color : new Color(0f, 0f, 0f, 0f);
        set
        {
            var w = MaskUiTexture;
            if (w == null)
            {
                Log.Warning($"{nameof(TavuUIScreenMask)}({Name})->MaskColor: no UI texture on the mask; colour unchanged.");
                return;
            }
            w.Color = value;
        }
    }

    /// <summary>Whether the mask's collider is on (the mask swallows touches); false without a collider, and writes are then ignored.</summary>
    public bool ColliderEnabled
    {
        get => GetComponent<Collider>() is { } c && c.Enabled;
        set
        {
            if (GetComponent<Collider>() is { } c) c.Enabled = value;
        }
    }

    /// <summary>
    /// A routine: the colour takes the target's red, green and blue at the first frame, and its alpha
    /// runs from the current alpha to the target's along the curve over <paramref name="pDuration"/>
    /// seconds, ending on the target colour exactly. A duration of 0 or less sets the target at once.
    /// </summary>
    public IEnumerator FadeMask(Color pToColor, float pDuration)
    {
        int number = ++mFadeNumber;
        if (MaskUiTexture == null)
        {
            Log.Warning($"{nameof(TavuUIScreenMask)}({Name})->FadeMask: no UI texture on the mask; fade skipped.");
            yield break;
        }
        if (!(pDuration > 0f) || !float.IsFinite(pDuration))
        {
            MaskColor = pToColor;
            yield break;
        }
        float toAlpha = pToColor.A;
        float fromAlpha = MaskColor.A;
        var curve = fadeCurve;
        float last = curve != null && curve.KeyCount > 0 ? curve.LastKeyTime : 0f;
        float cEnd = curve != null && curve.KeyCount > 0 ? curve.Evaluate(last) : 1f;
        float cStart = curve != null && curve.KeyCount > 0 ? curve.Evaluate(0f) : 0f;
        bool shaped = cEnd != cStart && float.IsFinite(cEnd - cStart);
        if (!shaped)
            Log.Warning($"{nameof(TavuUIScreenMask)}({Name})->FadeMask: the fade curve is missing or flat; fading linearly.");
        float elapsed = 0f;
        while (elapsed < pDuration)
        {
            yield return WaitForEndOfFrame.Instance;
            if (number != mFadeNumber) yield break;
            elapsed += Time.DeltaTime;
            float share = Math.Min(elapsed / pDuration, 1f);
            float alpha = shaped
                ? toAlpha - (cEnd - curve!.Evaluate(last * share)) / (cEnd - cStart) * (toAlpha - fromAlpha)
                : fromAlpha + share * (toAlpha - fromAlpha);
            MaskColor = new Color(pToColor.R, pToColor.G, pToColor.B, alpha);
        }
        MaskColor = pToColor;
    }

    private void OnClick() => onMaskClicked?.Invoke(this);
}
