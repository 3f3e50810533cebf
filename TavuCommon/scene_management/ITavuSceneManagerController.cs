using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace TavuCommon.SceneManagement;

/// <summary>
/// What a scene manager needs of the object that hosts it: the four life-cycle calls, the gesture
/// sources, the roots it builds under, the main camera and the readiness flags it polls.
/// A gesture source the controller does not make answers null; the scene then never hears that gesture.
/// </summary>
public interface ITavuSceneManagerController
{
    /// <summary>The scene has built its elements; its show transitions have not started yet.</summary>
    void OnSceneWillEnter(TavuSceneManagerBase pSceneManager);

    /// <summary>The scene plays and its gesture handlers are subscribed.</summary>
    void OnSceneDidEnter(TavuSceneManagerBase pSceneManager);

    /// <summary>The scene has stopped playing; the controller may set IsSceneRetained before the hide transitions start.</summary>
    void OnSceneWillExit(TavuSceneManagerBase pSceneManager);

    /// <summary>The scene is cleaned and its status is final.</summary>
    void OnSceneDidExit(TavuSceneManagerBase pSceneManager);

    TapRecognizer? GestureTapRecognizer { get; }
    DragRecognizer? GestureDragRecognizer { get; }
    PinchRecognizer? GesturePinchRecognizer { get; }
    SwipeRecognizer? GestureSwipeRecognizer { get; }
    DragRecognizer? GestureTwoFingerDragRecognizer { get; }
    FingerDownDetector? GestureFingerDownRecognizer { get; }
    FingerUpDetector? GestureFingerUpRecognizer { get; }
    LongPressRecognizer? GestureLongPressRecognizer { get; }

    Transform? SceneContentRootTrans { get; }
    Transform? SceneBackgroundRootTrans { get; }
    Transform? SceneUIRootTrans { get; }
    Camera? SceneMainCamera { get; }

    bool IsReadyForSceneInit { get; }
    bool IsReadyForScenePlay { get; }
    bool IsReadyForSceneExit { get; }

    bool MusicIsOn { get; set; }
}
