using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

/// <summary>
/// The photo studio's background: in image mode a strip of pictures (the middle one fills the view,
/// one preloaded on each side) that drags, swipes and wraps around the picture list; in camera mode
/// the live picture of the back or front camera. Its background work runs on the persistent helper,
/// and every routine it starts there is stopped when the scene cleans the background up.
/// Image mode: GamePhotoSceneBgController.Image.cs; camera mode: GamePhotoSceneBgController.Camera.cs.
/// </summary>
public partial class GamePhotoSceneBgController
{
    public enum BackgroundMode
    {
        Non = 0,
        ImageMode = 1,
        CameraMode = 2,
        ModeSwitch = 3,
    }

    private BackgroundMode mBackgroundMode;
    private readonly GameObject? sceneBackgroundObjectPrefab;
    private readonly Transform? mBackgroundRootTrans;

    public Shader? backCameraShader;
    public Shader? frontCameraShader;
    public AudioClip? switchBackgroundAudio;

    public GamePhotoSceneBgController(GameObject? pSceneBackgroundObjectPrefab, Transform? pBackgroundRootTrans)
    {
        sceneBackgroundObjectPrefab = pSceneBackgroundObjectPrefab;
        mBackgroundRootTrans = pBackgroundRootTrans;
        imageBackgroundPreloadedMaxCountPreSide = 1;
        mAllowAutoAlignMove = true;
        mGestureCanSwipe = true;
    }

    public BackgroundMode CurrBackgroundMode
    {
        get => mBackgroundMode;
        set => mBackgroundMode = value;
    }

    public bool AlbumPictureIsProcessing
    {
        get => mAlbumPictureIsProcessing;
        set => mAlbumPictureIsProcessing = value;
    }

    public Transform? CurrImageBackgroundTrans => mCurrImageBackgroundTrans;
    public Transform? CurrCameraBackgroundTrans => mCameraBackgroundTrans;
    public bool BackgroundImageIsUpdated => mCurrImageBackgroundNode != null && mCurrImageBackgroundNode.Value.BackgroundIsUpdated;

    /// <summary>The first picture will never come: it failed to download, or there is none to show.</summary>
    public bool BackgroundImageIsMissing => mCurrImageBackgroundNode == null || mCurrImageBackgroundNode.Value.LoadFailed;

    public bool ImageBackgroundIsMoving => mImageBackgroundIsMoving;
    public bool CameraIsSwitching => mCameraIsSwitching;

    public bool CanSwitchCamera
    {
        get
        {
            var plugin = GamePluginManager.ShareManager;
            return plugin != null && !string.IsNullOrEmpty(plugin.BackWebCamDeviceName) && !string.IsNullOrEmpty(plugin.ForeWebCamDeviceName);
        }
    }

    /// <summary>The strip's slots, left to right (for tests and tools).</summary>
    public LinkedList<SceneImageBackground>? ShowedImageBackgrounds => mShowedImageBackgrounds;

    /// <summary>The picture list (for tests and tools).</summary>
    public LinkedList<TavuAssetRefData>? ImageBackgroundAssetDatas => mImageBackgroundAssetDatas;

    public ICameraTexture? CurrWebCamTexture => mCurrWebCamTexture;
    public bool CurrIsForeCamera => mCurrIsForeCamera;
    public UITexture? CameraBackground => mCameraBackground;

    /// <summary>A background object from the template under the background root; its UI texture with no picture, the depth and a 2 × 2 size.</summary>
    public UITexture? GenerateBackgroundUITexture(GameObject? pPrefab, int pDepth)
    {
        if (pPrefab == null || mBackgroundRootTrans == null)
        {
            Log.Warning("GamePhotoSceneBgController->GenerateBackgroundUITexture: no background template or background root.");
            return null;
        }
        var go = TavuGlobalDefs.AddChild(mBackgroundRootTrans.GameObject, pPrefab);
        if (go == null) return null;
        var widget = go.GetComponentInChildren<UITexture>(includeInactive: true);
        if (widget == null)
        {
            Log.Warning("GamePhotoSceneBgController->GenerateBackgroundUITexture: '" + pPrefab.Name + "' has no UI texture; the copy is removed.");
            EngineObject.Destroy(go);
            return null;
        }
        widget.MainTexture = null;
        widget.Depth = pDepth;
        widget.Width = 2;
        widget.Height = 2;
        return widget;
    }

    /// <summary>Turns a background about x from one angle to another over the time, the last frame exactly onto the target.</summary>
    public IEnumerator RotateBackground(Transform? pBackgroundTrans, float pDuration, Vector3 pFromEulerAngle, Vector3 pToEulerAngle)
    {
        if (pBackgroundTrans == null) yield break;
        pBackgroundTrans.LocalEulerAngles = pFromEulerAngle;
        float elapsed = 0f;
        float x = pFromEulerAngle.X;
        while (elapsed < pDuration)
        {
            yield return null;
            if (pBackgroundTrans == null) yield break;
            elapsed += Time.DeltaTime;
            x = LerpAngle(x, pToEulerAngle.X, Math.Clamp(elapsed / pDuration, 0f, 1f));
            pBackgroundTrans.LocalEulerAngles = new Vector3(x, pFromEulerAngle.Y, pFromEulerAngle.Z);
        }
        pBackgroundTrans.LocalEulerAngles = pToEulerAngle;
    }

    /// <summary>The angle from a toward b by the factor t along the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float d = TavuGlobalDefs.WrapAngle(b - a);
        return a + d * t;
    }

    private static Coroutine? StartOnHelper(IEnumerator pRoutine) => TavuGlobalDefs.ShareGlobalHelper.StartCoroutine(pRoutine);

    private static void StopOnHelper(ref Coroutine? pRoutine)
    {
        if (pRoutine != null) TavuGlobalDefs.ShareGlobalHelper.StopCoroutine(pRoutine);
        pRoutine = null;
    }
}
