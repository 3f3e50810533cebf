using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Render;

namespace Game.Race;

/// <summary>
/// A pickup flash: when played it changes an object's colour, scale and rotation over set durations,
/// each change on its own, and it can cycle the colour by itself from the start (looping or back and
/// forth). Overlapping plays each write their value every frame; the later one ends later and leaves
/// its values.
/// </summary>
public class GameGetPropEffectController : Behaviour
{
    public const string ColorPropertyError = "You must select a Shader which has a color property !";

    // Values of the scene object.
    public GameObject? mTargetObj;
    public bool ColorChangeFunction;
    public bool ColorAutoChange;
    public WrapMode changeWrapMode;
    public float ColorChangeDuration = 1f;
    public Color fromColor = Color.White;
    public Color toColor = Color.White;
    public bool ScaleChangeFunction;
    public float ScaleChangeDuration = 1f;
    public Vector3 fromScale = Vector3.One;
    public Vector3 toScale = Vector3.One;
    public bool EularChangeFunction;
    public float EularChangeDuration = 1f;
    public Vector3 fromEurlarAngle = Vector3.Zero;
    public Vector3 toEurlarAngle = Vector3.Zero;

    protected Transform? mTargetTrans;
    protected Material? mTargetMaterial;
    protected string[] mCollectColorPropertyNames = { "_MainColor", "_TintColor" };

    public Material? TargetMaterial => mTargetMaterial;

    protected override void Start()
    {
        mCollectColorPropertyNames = new[] { "_MainColor", "_TintColor" };
        var target = mTargetObj != null ? mTargetObj : GameObject;
        mTargetTrans = target.Transform;
        var renderer = target.GetComponent<Renderer>();
        // The renderer's own copy: other objects that share the material keep their colour.
        mTargetMaterial = renderer != null ? renderer.Material : null;
        if (ColorAutoChange) StartCoroutine(ChangeColorAuto());
    }

    /// <summary>Plays the enabled changes; the direction is not used.</summary>
    public void PlayEffct(bool pIsForward)
    {
        if (ColorChangeFunction) StartCoroutine(ChangColor());
        if (ScaleChangeFunction) StartCoroutine(ChangeScale());
        if (EularChangeFunction) StartCoroutine(ChangeRotate());
    }

    /// <summary>The colour property the material has; with both, the later name of the list wins; with neither, "".</summary>
    public string GetColorPropertyNameId()
    {
        string found = "";
        if (mTargetMaterial == null) return found;
        foreach (var name in mCollectColorPropertyNames)
            if (mTargetMaterial.HasProperty(name)) found = name;
        return found;
    }

    public IEnumerator ChangColor()
    {
        float end = Time.TimeSinceStart + ColorChangeDuration;
        float t = 0f;
        float rate = 1f / ColorChangeDuration;
        string name = GetColorPropertyNameId();
        if (name.Length == 0)
        {
            Log.Error($"{nameof(GameGetPropEffectController)}({Name})->ChangColor: {ColorPropertyError}");
            yield break;
        }
        if (end <= Time.TimeSinceStart) yield break;
        do
        {
            t += Time.DeltaTime * rate;
            mTargetMaterial!.SetColor(name, Color.Lerp(fromColor, toColor, Math.Clamp(t, 0f, 1f)));
            yield return WaitForEndOfFrame.Instance;
        } while (Time.TimeSinceStart < end);
    }

    public IEnumerator ChangeScale()
    {
        float end = Time.TimeSinceStart + ScaleChangeDuration;
        float t = 0f;
        float rate = 1f / ScaleChangeDuration;
        if (end <= Time.TimeSinceStart || mTargetTrans == null) yield break;
        do
        {
            t += Time.DeltaTime * rate;
            mTargetTrans.LocalScale = Vector3.Lerp(fromScale, toScale, Math.Clamp(t, 0f, 1f));
            yield return WaitForEndOfFrame.Instance;
        } while (Time.TimeSinceStart < end);
    }

    /// <summary>Angles are blended as three numbers, not as a rotation.</summary>
    public IEnumerator ChangeRotate()
    {
        float end = Time.TimeSinceStart + EularChangeDuration;
        float t = 0f;
        float rate = 1f / EularChangeDuration;
        if (end <= Time.TimeSinceStart || mTargetTrans == null) yield break;
        do
        {
            t += Time.DeltaTime * rate;
            mTargetTrans.LocalEulerAngles = Vector3.Lerp(fromEurlarAngle, toEurlarAngle, Math.Clamp(t, 0f, 1f));
            yield return WaitForEndOfFrame.Instance;
        } while (Time.TimeSinceStart < end);
    }

    /// <summary>The colour cycles on its own until <see cref="ColorAutoChange"/> is cleared: Loop jumps back, PingPong turns, any other mode holds the start colour.</summary>
    public IEnumerator ChangeColorAuto()
    {
        float t = 0f;
        string name = GetColorPropertyNameId();
        if (name.Length == 0)
        {
            Log.Error($"{nameof(GameGetPropEffectController)}({Name})->ChangeColorAuto: {ColorPropertyError}");
            yield break;
        }
        // A cycle of no length would step by infinity and write NaN colours: the start colour is held instead.
        if (!(ColorChangeDuration > 0f))
        {
            Log.Warning($"{nameof(GameGetPropEffectController)}({Name})->ChangeColorAuto: the colour cycle needs a duration above 0 (it is {ColorChangeDuration}); the colour stays.");
            mTargetMaterial!.SetColor(name, fromColor);
            yield break;
        }
        float rate = 1f / ColorChangeDuration;
        float direction = 1f;
        while (ColorAutoChange)
        {
            switch (changeWrapMode)
            {
                case WrapMode.Loop:
                    t += Time.DeltaTime * rate * direction;
                    if (t > 1f) t = 0f;
                    break;
                case WrapMode.PingPong:
                    t += Time.DeltaTime * rate * direction;
                    if (t >= 1f) direction = -1f;
                    else if (t <= 0f) direction = 1f;
                    break;
            }
            mTargetMaterial!.SetColor(name, Color.Lerp(fromColor, toColor, Math.Clamp(t, 0f, 1f)));
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
