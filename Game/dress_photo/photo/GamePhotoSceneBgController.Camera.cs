/*
 * Shows one device camera on a single background and hides the change to the other camera behind a
 * flip. SwitchCamera turns the background edge-on, drops the old texture, waits for
 * PrepareNextWebCamTexture to raise its ready flag, then shows the new picture and finishes the
 * turn. A camera texture is owned first by mNextWebCamTexture and then by mCurrWebCamTexture.
 * InitCameraBackground has to run before a switch, and CleanCameraBackground stops the routines
 * and releases the textures.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

// Camera mode: one background showing the live picture of the back or front camera, flipped over
// when the player switches cameras and kept upright as the screen turns.
public partial class GamePhotoSceneBgController
{
    public const int CameraFps = 12;
    /// <summary>
    /// A picture counts as real once both sides reach this size: 640 by 480 passes, 16 by 16 keeps
    /// PrepareNextWebCamTexture waiting.
    /// </summary>
    public const int CameraReadySide = 64;

    /// <summary>How long a camera may take to deliver its first picture before the switch goes on without one.</summary>
    public static float CameraStartTimeoutSeconds = 5f;

    private ICameraTexture? mCurrWebCamTexture;
    private ICameraTexture? mNextWebCamTexture;
    /// <summary>
    /// Means that the preparation has ended, not that there is a picture: it is also raised when no
    /// camera was opened or the wait ran out.
    /// </summary>
    private bool mNextWebCameraTextureIsReady;
    private bool mCurrIsForeCamera;
    private ScreenOrientation mCurrScreenOrientation = ScreenOrientation.Unknown;
    private bool mCameraIsSwitching;
    private UITexture? mCameraBackground;
    private Transform? mCameraBackgroundTrans;
    private Material? mCameraMaterial;

    private Coroutine? mPrepareRoutine;
    private Coroutine? mRotateRoutine;

    public void InitCameraBackground()
    {
        mCameraBackground = GenerateBackgroundUITexture(sceneBackgroundObjectPrefab, 0);
        mCameraBackgroundTrans = mCameraBackground != null ? mCameraBackground.Transform : null;
        if (mCameraBackground != null)
        {
            mCameraBackground.GameObject.Name = "camera background";
            mCameraMaterial = new Material(ShaderRegistry.CameraBackName) { Name = "photo camera picture" };
            mCameraBackground.Material = mCameraMaterial;
        }
        mCurrWebCamTexture = null;
        mNextWebCamTexture = null;
        mCurrScreenOrientation = ScreenOrientation.Unknown;
        var plugin = GamePluginManager.ShareManager;
        // Holds the opposite of the camera to show first, because SwitchCamera toggles it: with a
        // back camera it starts true and the first switch opens the back one; without one it
        // starts false and the first switch asks for the front one.
        mCurrIsForeCamera = plugin != null && plugin.BackWebCamDeviceName != null;
    }

    public void CleanCameraBackground()
    {
        // The routines stop before the objects they use are destroyed. A switch cut short may not
        // reach the line that lowers mCameraIsSwitching, so it is lowered here.
        StopOnHelper(ref mPrepareRoutine);
        StopOnHelper(ref mRotateRoutine);
        mCameraIsSwitching = false;
        if (mCameraBackground != null) EngineObject.Destroy(mCameraBackground.GameObject);
        mCameraBackground = null;
        mCameraBackgroundTrans = null;
        if (mCameraMaterial != null) EngineObject.Destroy(mCameraMaterial);
        mCameraMaterial = null;
        DestroyCameraTexture(ref mCurrWebCamTexture);
        DestroyCameraTexture(ref mNextWebCamTexture);
    }

    /// <summary>
    /// Clears the caller's field through the reference, so calling it again, or on a texture
    /// already destroyed, does no harm.
    /// </summary>
    private static void DestroyCameraTexture(ref ICameraTexture? pTexture)
    {
        if (pTexture is not null && !pTexture.IsDestroyed)
        {
            pTexture.Stop();
            pTexture.Destroy();
        }
        pTexture = null;
    }

    /// <summary>Turns the camera background over to the other camera; forced, the first half turn is left out.</summary>
    public IEnumerator SwitchCamera(float pDuration, bool pIsForced)
    {
        mCameraIsSwitching = true;
        if (!CanSwitchCamera && !pIsForced)
        {
            mCameraIsSwitching = false;
            yield break;
        }
        bool iPhone = Application.Platform == RuntimePlatform.IPhonePlayer;
        bool front = mCurrIsForeCamera;
        float from, middle, target;
        // The middle angle is edge-on, so the picture changes unseen there. Leaving the front
        // camera turns 180 to 90 and then 90 to 0; on an iPhone it is 0 to -90 and then -90 to
        // 180.
        if (!iPhone) (from, middle, target) = front ? (180f, 90f, 0f) : (0f, 90f, 180f);
        else (from, middle, target) = front ? (0f, -90f, 180f) : (180f, -90f, 0f);

        if (!pIsForced)
        {
            mCurrWebCamTexture?.Pause();
            yield return WaitOnHelper(RotateBackground(mCameraBackgroundTrans, pDuration * 0.5f, new Vector3(from, 0f, 0f), new Vector3(middle, 0f, 0f)));
            if (mCameraBackground != null) mCameraBackground.MainTexture = null;
            DestroyCameraTexture(ref mCurrWebCamTexture);
        }
        mPrepareRoutine = StartOnHelper(PrepareNextWebCamTexture(!mCurrIsForeCamera));
        while (!mNextWebCameraTextureIsReady) yield return null;
        mPrepareRoutine = null;
        LogCameraPicture(mNextWebCamTexture);
        // Unknown makes the next UpdateCameraBackgroundTextureDirection work out the flips again
        // even if the screen has not turned, since the two cameras can differ in being reversed.
        mCurrScreenOrientation = ScreenOrientation.Unknown;
        mCurrIsForeCamera = !mCurrIsForeCamera;
        // Ownership moves here, and the next field is cleared so that a later preparation does not
        // destroy the texture on show. It is null if no camera delivered.
        mCurrWebCamTexture = mNextWebCamTexture;
        mNextWebCamTexture = null;
        // The choice is swapped on an iPhone: its front camera gets backCameraShader and its back
        // camera frontCameraShader.
        bool frontShader = mCurrIsForeCamera != iPhone;
        if (mCameraMaterial != null)
        {
            var shader = frontShader ? frontCameraShader : backCameraShader;
            if (shader != null) mCameraMaterial.Shader = shader;
        }
        if (mCurrWebCamTexture is not null && mCameraBackground != null)
        {
            mCameraBackground.MainTexture = mCurrWebCamTexture.Texture;
            TavuGlobalDefs.NormalizeUITextureUVRect(mCameraBackground, true);
        }
        yield return WaitOnHelper(RotateBackground(mCameraBackgroundTrans, pDuration * 0.5f, new Vector3(middle, 0f, 0f), new Vector3(target, 0f, 0f)));
        LogCameraPicture(mCurrWebCamTexture);
        mCameraIsSwitching = false;
    }

    /// <summary>
    /// The handle is kept in mRotateRoutine while the turn runs so that CleanCameraBackground can
    /// stop it; if no routine was started, the caller goes on without waiting.
    /// </summary>
    private IEnumerator WaitOnHelper(IEnumerator pRoutine)
    {
        mRotateRoutine = StartOnHelper(pRoutine);
        if (mRotateRoutine != null) yield return mRotateRoutine;
        mRotateRoutine = null;
    }

    /// <summary>Opens the named camera at the screenshot size and waits for its first real picture (or gives up after a while, logged).</summary>
    public IEnumerator PrepareNextWebCamTexture(bool pIsForeCamera)
    {
        mNextWebCameraTextureIsReady = false;
        DestroyCameraTexture(ref mNextWebCamTexture);
        var plugin = GamePluginManager.ShareManager;
        string? name = plugin == null ? null : pIsForeCamera ? plugin.ForeWebCamDeviceName : plugin.BackWebCamDeviceName;
        if (!string.IsNullOrEmpty(name))
        {
            // The casts cut off fractions: a ratio of 0.5 on a 1335 by 750 screen asks for 667 by
            // 375.
            float ratio = plugin!.ScreenshotScaleRatio;
            int width = (int)(ratio * Screen.Width);
            int height = (int)(ratio * Screen.Height);
            mNextWebCamTexture = DeviceServices.Current.Cameras.CreateTexture(name, width, height, CameraFps);
            Log.Warning("WebCamTexture: fore-" + name + "(" + (pIsForeCamera ? "True" : "False") + "), (" + width + ", " + height + "), fps-" + CameraFps);
        }
        if (mNextWebCamTexture is null)
        {
            mNextWebCameraTextureIsReady = true;
            yield break;
        }
        mNextWebCamTexture.Play();
        float started = Time.RealtimeSinceStartup;
        while (mNextWebCamTexture.Width < CameraReadySide || mNextWebCamTexture.Height < CameraReadySide)
        {
            if (Time.RealtimeSinceStartup - started >= CameraStartTimeoutSeconds)
            {
                Log.Warning("GamePhotoSceneBgController->PrepareNextWebCamTexture: the camera " + name + " sent no picture in " + CameraStartTimeoutSeconds + " s; shown without one.");
                // This sets mNextWebCamTexture to null, so the loop must be left at once; its
                // condition would read the null field.
                DestroyCameraTexture(ref mNextWebCamTexture);
                break;
            }
            yield return null;
        }
        mNextWebCameraTextureIsReady = true;
    }

    /// <summary>Keeps the camera picture upright: both scale axes flip for LandscapeRight and again for a reversed camera.</summary>
    public void UpdateCameraBackgroundTextureDirection()
    {
        if (mCameraBackgroundTrans == null) return;
        var services = DeviceServices.Current;
        var orientation = services.ScreenOrientation;
        if (orientation == mCurrScreenOrientation) return;
        mCurrScreenOrientation = orientation;
        Log.Info("DeviceOrientation: " + services.DeviceOrientation + ", ScreenOrientation: " + orientation);
        var s = mCameraBackgroundTrans.LocalScale;
        // Starting from absolute values keeps earlier flips from adding up. A scale of 1.2 by 1
        // becomes -1.2 by -1 in LandscapeRight, and a reversed camera turns that back to 1.2 by 1.
        float x = MathF.Abs(s.X), y = MathF.Abs(s.Y);
        if (orientation == ScreenOrientation.LandscapeRight) { x = -x; y = -y; }
        var plugin = GamePluginManager.ShareManager;
        bool reversed = plugin != null && (mCurrIsForeCamera ? plugin.FrontFacingCameraIsReversed : plugin.BackFacingCameraIsReversed);
        if (reversed) { x = -x; y = -y; }
        mCameraBackgroundTrans.LocalScale = new Vector3(x, y, s.Z);
        LogCameraPicture(mCurrWebCamTexture);
    }

    private static void LogCameraPicture(ICameraTexture? pTexture)
    {
        if (pTexture is null) return;
        Log.Info("WebCamTexture: videoRotationAngle-" + pTexture.VideoRotationAngle + ", videoVerticallyMirrored-" + pTexture.VideoVerticallyMirrored);
    }
}
