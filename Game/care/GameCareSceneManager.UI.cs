using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The care scenes' UI: its buttons, pictures and atlases, the tool menu's arrow, the check-list
/// button, the press listener that shields the menu, the named objects the scenes look up, and the
/// finale's effects placed under the UI's anchors.
/// </summary>
public abstract partial class GameCareSceneManager
{
    private const string CheckListName = "SpriteCheckList";

    protected UITexture[] mUITextures = [];
    protected UIAtlas? mUnloadAtlas;
    protected UIAtlas? mUnloadListAtlas;
    protected UICamera? mUICamera;
    protected GameScrollViewArrawController? mTargetArrawController;
    protected GameObject? mCheckListObj;
    protected Collider? mCheckListCollider;
    protected Animation? mCheckListAnimation;
    protected GameObject? mRightParentObj;
    [NotCopied] private Action<GameObject, bool>? mSpecialPressHandler;

    /// <summary>The scene's UI root, while it is built.</summary>
    public Transform? UiRoot => mUiRootTrans;

    /// <summary>
    /// What every care scene's UI needs: buttons bound, its pictures and atlas kept for unloading, the
    /// UI camera, the menu's arrow and the check-list button. The UI root's object, or null (logged) without one.
    /// </summary>
    protected GameObject? InitCareUI()
    {
        if (mUiRootTrans == null)
        {
            Log.Warning($"{GetType().Name}->InitUI: no UI root; {RoomLogName} has no tools, list or buttons.");
            return null;
        }
        var root = mUiRootTrans.GameObject;
        ConnectGameButtons(mUiRootTrans, true);
        mUITextures = root.GetComponentsInChildren<UITexture>(includeInactive: true);
        var firstSprite = root.GetComponentInChildren<UISprite>(includeInactive: true);
        mUnloadAtlas = firstSprite != null ? firstSprite.Atlas : null;
        var uiRoot = mMainController?.SceneUIRootTrans;
        mUICamera = uiRoot != null ? uiRoot.GameObject.GetComponentInChildren<UICamera>(includeInactive: true) : null;

        mTargetArrawController = root.GetComponentInChildren<GameScrollViewArrawController>(includeInactive: true);
        if (mTargetArrawController == null) Log.Warning($"{GetType().Name}->InitUI: no tool menu arrow; the menu keeps its page.");

        mCheckListObj = FindNamed(CheckListName);
        if (mCheckListObj != null)
        {
            mCheckListCollider = mCheckListObj.GetComponent<Collider>();
            mCheckListAnimation = mCheckListObj.GetComponent<Animation>();
            var sprite = mCheckListObj.GetComponent<UISprite>();
            mUnloadListAtlas = sprite != null ? sprite.Atlas : null;
        }
        return root;
    }

    /// <summary>Listens to presses on the named object that holds the tool menu (<see cref="mRightParentObj"/>).</summary>
    protected void ListenToSpecialPress(string pName, Action<GameObject, bool> pHandler)
    {
        mRightParentObj = FindNamed(pName);
        if (mRightParentObj == null) return;
        mSpecialPressHandler ??= pHandler;
        UIEventListener.Get(mRightParentObj).Press += mSpecialPressHandler;
    }

    protected override void CleanUI()
    {
        if (mUiRootTrans != null)
        {
            ConnectGameButtons(mUiRootTrans, false);
            if (mRightParentObj != null && mSpecialPressHandler != null) UIEventListener.Get(mRightParentObj).Press -= mSpecialPressHandler;
            // Unloading frees the GPU copy only: a scene still holding the atlas uploads it again when it draws.
            UnloadAtlasTexture(mUnloadAtlas);
            if (mUnloadListAtlas != mUnloadAtlas) UnloadAtlasTexture(mUnloadListAtlas);
        }
        mUnloadAtlas = mUnloadListAtlas = null;
        base.CleanUI();
    }

    private static void UnloadAtlasTexture(UIAtlas? pAtlas)
    {
        if (pAtlas == null) return;
        var material = pAtlas.SpriteMaterial;
        var texture = material != null && material.MainTexture != null ? material.MainTexture : pAtlas.Texture;
        if (texture != null) Resources.UnloadAsset(texture);
    }

    /// <summary>The pictures of the UI's textures unloaded when the content is cleaned.</summary>
    protected void UnloadUITextures()
    {
        foreach (var texture in mUITextures)
            if (texture != null && texture.MainTexture != null) Resources.UnloadAsset(texture.MainTexture);
        mUITextures = [];
    }

    public void SetCheckListButtonActive(bool pEnabled)
    {
        if (mCheckListCollider != null) mCheckListCollider.Enabled = pEnabled;
    }

    /// <summary>The check-list button's animation played again from its start.</summary>
    protected void RestartCheckListAnimation()
    {
        if (mCheckListAnimation == null) return;
        if (mCheckListAnimation.IsPlaying())
        {
            mCheckListAnimation.Stop();
            mCheckListAnimation.Rewind();
        }
        mCheckListAnimation.Play();
    }

    /// <summary>
    /// A named object of the scene: an active one anywhere, else one under the UI root even while it
    /// (or a parent) is hidden, so that content authored hidden is still found; logged when missing.
    /// </summary>
    protected GameObject? FindNamed(string pName)
    {
        var go = GameObject.Find(pName);
        if (go == null && mUiRootTrans != null) go = FindInTree(mUiRootTrans, pName);
        if (go == null) Log.Warning($"{GetType().Name}->FindNamed: \"{pName}\" does not exist; its step is skipped.");
        return go;
    }

    private static GameObject? FindInTree(Transform pRoot, string pName)
    {
        if (pRoot.Name == pName) return pRoot.GameObject;
        for (int i = 0; i < pRoot.ChildCount; i++)
        {
            var found = FindInTree(pRoot.GetChild(i), pName);
            if (found != null) return found;
        }
        return null;
    }

    protected ParticleSystem[] ParticlesUnder(string pName)
    {
        var group = FindNamed(pName);
        return group != null ? group.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [];
    }

    /// <summary>A finale's effect under a UI anchor, at its origin and on the anchor's layer; null (logged) without a template.</summary>
    protected GameObject? PlaceEffect(GameObject? pPrefab, GameObject? pParent, string pWhat)
    {
        if (pPrefab == null)
        {
            Log.Warning($"{GetType().Name}->CreateCompleteEffectObjs: no {pWhat} template.");
            return null;
        }
        var go = EngineObject.Instantiate(pPrefab, pParent != null ? pParent.Transform : null);
        if (go == null) return null;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalEulerAngles = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        if (pParent != null) SetLayerRecursively(go, pParent.Layer);
        return go;
    }

    /// <summary>An effect's sounds silenced while the music is off.</summary>
    protected void MuteUnlessMusic(GameObject? pEffect)
    {
        if (pEffect == null || MusicIsOn) return;
        foreach (var source in pEffect.GetComponentsInChildren<AudioSource>(includeInactive: true)) source.Mute = true;
    }

    private static void SetLayerRecursively(GameObject pObject, int pLayer)
    {
        pObject.Layer = pLayer;
        var t = pObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, pLayer);
    }
}
