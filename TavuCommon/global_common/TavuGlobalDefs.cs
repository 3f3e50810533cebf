using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// The framework's static helpers. The game's own helper class derives from this one to share its
/// members, so it is not static; it holds no instance state.
///
/// What looks like static state (the music switch, the helper object, the cleaning flag) is kept per
/// engine: every engine (the game's, or one per test) has its own helper object and switch.
/// </summary>
public class TavuGlobalDefs
{
    /// <summary>A plain white texture; the device services load it as their indicator mask.</summary>
    public static readonly string ResourceName_TextureWhite = "texture_fade_white";

    private const string SharedHelperObjectName = "_TavuGlobalHelper";

    protected TavuGlobalDefs() { }

    /// <summary>Per-engine state behind the static members.</summary>
    private sealed class GlobalState
    {
        public bool mMusicIsOn;
        public GameObject? mSharedHelperObject;
        public TavuGlobalHelper? mShareGlobalHelper;
        public bool mAssetIsCleaning;
    }

    // Code that runs without an engine (pure maths in a test) still gets a state of its own thread.
    [ThreadStatic] private static GlobalState? tEngineLessState;

    private static GlobalState State
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return tEngineLessState ??= new GlobalState();
            return engine.Service(static _ => new GlobalState());
        }
    }

    /// <summary>The global music switch; off until the main controller turns it on. Sounds play only while it is on.</summary>
    public static bool Settings_MusicIsOn
    {
        get => State.mMusicIsOn;
        set => State.mMusicIsOn = value;
    }

    /// <summary>The persistent object "_TavuGlobalHelper", made on first use and kept across level loads.</summary>
    public static GameObject SharedHelperObject
    {
        get
        {
            EnsureSharedHelper(State);
            return State.mSharedHelperObject!;
        }
    }

    /// <summary>The helper component on <see cref="SharedHelperObject"/>: the host of routines of plain classes.</summary>
    public static TavuGlobalHelper ShareGlobalHelper
    {
        get
        {
            var state = State;
            EnsureSharedHelper(state);
            return state.mShareGlobalHelper!;
        }
    }

    private static void EnsureSharedHelper(GlobalState state)
    {
        // Nothing destroys it on purpose; should something have, the plain classes still need a host.
        if (state.mSharedHelperObject != null && state.mShareGlobalHelper != null) return;
        var go = new GameObject(SharedHelperObjectName);
        state.mSharedHelperObject = go;
        state.mShareGlobalHelper = go.AddComponent<TavuGlobalHelper>();
        EngineObject.DontDestroyOnLoad(go);
    }

    // --- asset release ----------------------------------------------------------------------------

    /// <summary>
    /// Releases unused assets, collects garbage and logs the memory figures. A start while one runs ends
    /// at once. The caller may wait for the routine; the work itself runs on the persistent helper, so a
    /// caller destroyed half-way cannot leave the cleaning flag set and block every later release.
    /// </summary>
    public static IEnumerator CleanUnusedAssets()
    {
        var state = State;
        if (state.mAssetIsCleaning) yield break;
        var work = ShareGlobalHelper.StartCoroutine(CleanUnusedAssetsWork(state));
        if (work != null) yield return work;
    }

    private static IEnumerator CleanUnusedAssetsWork(GlobalState state)
    {
        state.mAssetIsCleaning = true;
        float startTime = Time.RealtimeSinceStartup;
        long memoryBefore = AssetRelease.ManagedMemoryBytes;
        yield return AssetRelease.UnloadUnused();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized);
        long memoryAfter = AssetRelease.ManagedMemoryBytes;
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Concat(
            Time.FrameCount.ToString(inv), "[", (Time.RealtimeSinceStartup - startTime).ToString(inv), "]CleanUnusedAssets : ",
            memoryBefore.ToString(inv), " - ", memoryAfter.ToString(inv), " = ", (memoryBefore - memoryAfter).ToString(inv)));
        state.mAssetIsCleaning = false;
    }

    // --- points and picking -----------------------------------------------------------------------

    /// <summary>The point of the camera's ray through the screen position whose world z is <paramref name="pZ"/>.</summary>
    public static Vector3 GetWorldPos(Camera pCamera, Vector2 pScreenPos, float pZ)
    {
        if (pCamera == null)
        {
            Log.Warning("TavuGlobalDefs->GetWorldPos: no camera.");
            return Vector3.Zero;
        }
        return PointAtZ(pCamera.ScreenPointToRay(new Vector3(pScreenPos, 0f)), pZ, "GetWorldPos");
    }

    /// <summary>The same as <see cref="GetWorldPos"/> with the ray through a viewport position.</summary>
    public static Vector3 GetWorldPosFromViewport(Camera pCamera, Vector2 pViewportPos, float pZ)
    {
        if (pCamera == null)
        {
            Log.Warning("TavuGlobalDefs->GetWorldPosFromViewport: no camera.");
            return Vector3.Zero;
        }
        return PointAtZ(pCamera.ViewportPointToRay(new Vector3(pViewportPos, 0f)), pZ, "GetWorldPosFromViewport");
    }

    private static Vector3 PointAtZ(Ray pRay, float pZ, string pOperation)
    {
        var o = pRay.Origin;
        var d = pRay.Direction;
        // A ray parallel to the plane never meets it: answer its origin rather than infinities.
        if (MathF.Abs(d.Z) < 1e-6f)
        {
            Log.Warning($"TavuGlobalDefs->{pOperation}: the camera ray runs parallel to the plane z = {pZ}; answering the ray's origin.");
            return o;
        }
        return o + d * ((pZ - o.Z) / d.Z);
    }

    /// <summary>The object whose collider the camera's ray through the screen position hits first, or null.</summary>
    public static GameObject? PickObject(Camera pCamera, Vector2 pScreenPos, int pLayerMask)
    {
        if (pCamera == null) return null;
        return Pick(pCamera.ScreenPointToRay(new Vector3(pScreenPos, 0f)), pLayerMask);
    }

    /// <summary>The same as <see cref="PickObject"/> with the ray through a viewport position.</summary>
    public static GameObject? PickObjectFromViewport(Camera pCamera, Vector2 pViewportPos, int pLayerMask)
    {
        if (pCamera == null) return null;
        return Pick(pCamera.ViewportPointToRay(new Vector3(pViewportPos, 0f)), pLayerMask);
    }

    private static GameObject? Pick(Ray pRay, int pLayerMask)
    {
        if (!Physics.Raycast(pRay, out var hit, float.PositiveInfinity, pLayerMask)) return null;
        return hit.GameObject;
    }

    // --- UI textures ------------------------------------------------------------------------------

    /// <summary>
    /// Fades the widget's material alpha to 1 (<paramref name="pEaseIn"/>) or 0 over about
    /// <paramref name="pDuration"/> seconds, each frame closing the remaining gap by the share of time
    /// gone, so it slows toward its end and arrives when the time is up. A widget without a material of
    /// its own fades its own colour instead.
    /// </summary>
    public static IEnumerator EaseUITexture(UITexture pTexture, float pDuration, bool pEaseIn)
    {
        if (pTexture == null) yield break;
        float target = pEaseIn ? 1f : 0f;
        var material = pTexture.Material;
        var color = material != null ? material.Color : pTexture.Color;
        float elapsed = 0f;
        while (color.A != target)
        {
            yield return WaitForEndOfFrame.Instance;
            if (pTexture == null) yield break;
            elapsed += Time.DeltaTime;
            // No duration (or no time at all) goes straight to the end rather than dividing by zero.
            float share = pDuration > 0f ? Math.Clamp(elapsed / pDuration, 0f, 1f) : 1f;
            color = color.WithAlpha(color.A + (target - color.A) * share);
            WriteAlpha(pTexture, material, color);
        }
        WriteAlpha(pTexture, material, color.WithAlpha(target));
    }

    private static void WriteAlpha(UITexture pTexture, Material? pMaterial, Color pColor)
    {
        if (pMaterial != null) pMaterial.Color = pColor;
        else pTexture.Color = pColor;
    }

    /// <summary>
    /// Sets the widget's UV rectangle so that its texture fills it without distortion, cropping the
    /// excess evenly on both sides. The widget's size counts at its world scale, or with
    /// <paramref name="pUseParentScale"/> at its parent's world scale times its own local scale.
    /// </summary>
    public static void NormalizeUITextureUVRect(UITexture pTexture, bool pUseParentScale)
    {
        if (pTexture == null) return;
        var texture = pTexture.MainTexture;
        if (texture == null)
        {
            Log.Warning($"TavuGlobalDefs({pTexture.Name})->NormalizeUITextureUVRect: the widget has no texture; UV rectangle unchanged.");
            return;
        }
        var trans = pTexture.Transform;
        Vector3 scale = trans.LossyScale;
        if (pUseParentScale && trans.Parent != null) scale = trans.Parent.LossyScale * trans.LocalScale;
        float widgetAspect = scale.X * pTexture.Width / (scale.Y * pTexture.Height);
        float textureAspect = (float)texture.Width / texture.Height;
        if (!float.IsFinite(widgetAspect) || widgetAspect == 0f || !float.IsFinite(textureAspect) || textureAspect == 0f)
        {
            Log.Warning($"TavuGlobalDefs({pTexture.Name})->NormalizeUITextureUVRect: a zero size or scale; UV rectangle unchanged.");
            return;
        }
        pTexture.UvRect = CropToFill(MathF.Abs(widgetAspect), textureAspect);
    }

    /// <summary>The part of a texture of aspect <paramref name="pTextureAspect"/> that fills an area of aspect <paramref name="pAreaAspect"/>, centred.</summary>
    internal static Rect CropToFill(float pAreaAspect, float pTextureAspect)
    {
        if (pAreaAspect > pTextureAspect)
        {
            float h = pTextureAspect / pAreaAspect;
            return new Rect(0f, (1f - h) * 0.5f, 1f, h);
        }
        float w = pAreaAspect / pTextureAspect;
        return new Rect((1f - w) * 0.5f, 0f, w, 1f);
    }

    // --- objects ----------------------------------------------------------------------------------

    /// <summary>
    /// A new child of <paramref name="pParent"/>: an instance of <paramref name="pPrefab"/>, or an empty
    /// object without one; named when <paramref name="pName"/> is not empty; under a parent it sits at the
    /// parent's origin with identity rotation, unit scale and the parent's layer.
    /// </summary>
    public static GameObject? AddChild(GameObject? pParent, string? pName, GameObject? pPrefab)
    {
        var parentTrans = pParent != null ? pParent.Transform : null;
        GameObject? go;
        if (pPrefab == null)
        {
            go = new GameObject(string.IsNullOrEmpty(pName) ? "GameObject" : pName, parentTrans);
        }
        else
        {
            // Made under the parent at once, so an inactive parent keeps the copy asleep.
            go = EngineObject.Instantiate(pPrefab, parentTrans);
            if (go == null) return null;
        }
        if (!string.IsNullOrEmpty(pName)) go.Name = pName;
        if (pParent != null)
        {
            var t = go.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            go.Layer = pParent.Layer;
        }
        return go;
    }

    /// <summary>The three-argument form without a name.</summary>
    public static GameObject? AddChild(GameObject? pParent, GameObject? pPrefab) => AddChild(pParent, null, pPrefab);

    /// <summary>The component <typeparamref name="T"/> of the object or of its nearest ancestor that has one; inactive objects count.</summary>
    public static T? FindInParents<T>(GameObject? pObject) where T : class
    {
        if (pObject == null) return null;
        for (var t = pObject.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Lays a 2 × 2 quad (at <paramref name="pFillRatio"/> 0.5) out to cover the camera's whole view at
    /// <paramref name="pDistance"/>: placed on the view's centre line, turned like the camera, scaled to the view.
    /// </summary>
    public static void AdjustTransformToFillCameraViewArea(Transform pTrans, Camera pCamera, float pDistance, float pFillRatio)
    {
        if (pTrans == null || pCamera == null)
        {
            Log.Warning("TavuGlobalDefs->AdjustTransformToFillCameraViewArea: no transform or no camera; nothing laid out.");
            return;
        }
        int pw = pCamera.PixelWidth, ph = pCamera.PixelHeight;
        pTrans.Position = pCamera.ScreenToWorldPoint(new Vector3(pw / 2, ph / 2, pDistance));
        pTrans.Rotation = pCamera.Transform.Rotation;
        float d = Vector3.Distance(pTrans.Position, pCamera.Transform.Position);
        float h = d * MathF.Tan(pCamera.FieldOfView * 3.1415927f / 360f) * 2f * pFillRatio;
        pTrans.LocalScale = new Vector3(h * pw / ph, h, 1f);
    }

    // --- numbers ----------------------------------------------------------------------------------

    /// <summary>The angle brought into [-180, 180] by steps of 360.</summary>
    public static float WrapAngle(float pAngle)
    {
        if (!float.IsFinite(pAngle)) return pAngle;
        // Far from zero, stepping by 360 would take long or, beyond float precision, never end.
        if (MathF.Abs(pAngle) >= 3600f) pAngle %= 360f;
        while (pAngle > 180f) pAngle -= 360f;
        while (pAngle < -180f) pAngle += 360f;
        return pAngle;
    }

    /// <summary>True when both are below 0, both above 0, or both 0.</summary>
    public static bool IsSameSign(float pA, float pB) =>
        (pA < 0f && pB < 0f) || (pA > 0f && pB > 0f) || (pA == 0f && pB == 0f);

    /// <summary>An element drawn uniformly from the array; the default value for an empty or missing array.</summary>
    public static T? RandomValue<T>(T[]? pValues)
    {
        if (pValues is null || pValues.Length == 0)
        {
            Log.Warning("TavuGlobalDefs->RandomValue: the array is empty; nothing to draw.");
            return default;
        }
        return pValues[Rand.Range(0, pValues.Length)];
    }
}
