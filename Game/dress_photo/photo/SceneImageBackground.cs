using System.Collections;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using Game.Shell;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

/// <summary>
/// One slot of the photo strip: a UI texture that shows one entry of the picture list, loading it on
/// the persistent helper and giving its use back when it is cleaned or switched. Each load is its own
/// routine, stopped when the slot is cleaned or switched, so a late picture never lands on a slot
/// that moved on and a use is only ever given back after it was taken.
/// </summary>
public class SceneImageBackground
{
    private UITexture? mUiBackground;
    private LinkedListNode<TavuAssetRefData>? mLinkedAssetDataNode;
    private bool mIsCleaned;

    // The picture whose use this slot holds (null while it holds none) and the running load.
    private TavuAssetRefData? mUsedAssetData;
    private Coroutine? mLoadRoutine;
    private bool mLoadFailed;

    public SceneImageBackground(UITexture? pUiBackground, LinkedListNode<TavuAssetRefData>? pLinkedAssetDataNode)
    {
        mUiBackground = pUiBackground;
        mLinkedAssetDataNode = pLinkedAssetDataNode;
        mIsCleaned = false;
        StartLoad();
    }

    public UITexture? UiBackground => mUiBackground;
    public LinkedListNode<TavuAssetRefData>? LinkedAssetDataNode => mLinkedAssetDataNode;
    public bool BackgroundIsUpdated => mUiBackground != null && mUiBackground.MainTexture != null;

    /// <summary>The slot's picture failed to download; it stays empty.</summary>
    public bool LoadFailed => mLoadFailed;

    public bool IsCleaned => mIsCleaned;

    private void StartLoad()
    {
        mLoadFailed = false;
        mLoadRoutine = TavuGlobalDefs.ShareGlobalHelper.StartCoroutine(LoadBackgroundTexture());
    }

    private void StopLoad()
    {
        if (mLoadRoutine != null) TavuGlobalDefs.ShareGlobalHelper.StopCoroutine(mLoadRoutine);
        mLoadRoutine = null;
    }

    public IEnumerator LoadBackgroundTexture()
    {
        var data = mLinkedAssetDataNode?.Value;
        if (data is null) yield break;
        while (!data.IsDownloaded)
        {
            if (data.IsDownLoadError)
            {
                mLoadFailed = true;
                Log.Warning("SceneImageBackground->LoadBackgroundTexture: the picture " + data.TargetAssetUrl + " did not download; the slot stays empty.");
                yield break;
            }
            yield return null;
        }
        if (!mIsCleaned) UpdateBackgroundTexture();
        mLoadRoutine = null;
        var controller = GameMainController.SharedController;
        if (controller != null) controller.RequestCleanAssets();
    }

    public void UpdateBackgroundTexture()
    {
        var data = mLinkedAssetDataNode?.Value;
        if (data is null || mUsedAssetData is not null) return;
        Texture2D? texture = data switch
        {
            TavuAssetBundleAssetRefData<Texture2D> bundle => bundle.UseAsset(),
            TavuTextureRefData album => album.UseTexture(),
            _ => null,
        };
        mUsedAssetData = data;
        if (texture == null)
        {
            mLoadFailed = true;
            Log.Warning("SceneImageBackground->UpdateBackgroundTexture: " + data.TargetAssetUrl + " holds no picture; the slot stays empty.");
            return;
        }
        if (mUiBackground == null) return;
        mUiBackground.MainTexture = texture;
        mUiBackground.GameObject.Name = texture.Name;
        TavuGlobalDefs.NormalizeUITextureUVRect(mUiBackground, false);
    }

    /// <summary>Takes the picture off and gives its use back; always marks the slot cleaned, so a load still under way ends without a trace.</summary>
    public void CleanBackground()
    {
        StopLoad();
        mIsCleaned = true;
        if (mUiBackground != null) mUiBackground.MainTexture = null;
        var used = mUsedAssetData;
        mUsedAssetData = null;
        if (used is null) return;
        if (used is TavuAssetBundleAssetRefData<Texture2D> bundle) bundle.UnuseAsset();
        else if (used is TavuTextureRefData album) album.UnuseTexture();
        used.CleanAllUnusedDatas();
    }

    public void SwitchLinkedAssetDataNode(LinkedListNode<TavuAssetRefData>? pAssetDataNode)
    {
        if (pAssetDataNode == mLinkedAssetDataNode) return;
        CleanBackground();
        mIsCleaned = false;
        mLinkedAssetDataNode = pAssetDataNode;
        StartLoad();
    }
}
