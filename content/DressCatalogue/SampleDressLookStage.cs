using System.Numerics;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace Content.DressCatalogue;

/// <summary>
/// Loads the sample catalogue as the game does (the root info, then every pack, polled once a
/// frame; the remote packs from the remote folder), links it, and puts each pony's items on it as
/// soon as their assets are in, with each pony's label under it. A catalogue of its own, so looking
/// at it leaves the game's alone.
/// </summary>
public sealed class SampleDressLookStage : GuiBehaviour
{
    private readonly List<(Transform Pony, string Label)> mLabels = new();
    // Items in the order they go on: a pony's main items before its additional ones.
    private readonly List<(GameObject Pony, string Item, string Skin)> mQueue = new();
    private readonly TavuDressAssetManager mCatalogue = new();
    private bool mRemoteSet, mLinked;
    private int mNext;

    /// <summary>Adds a pony to dress with the items of those names (main items before the additional ones) under a skin.</summary>
    public void Add(GameObject pony, string skin, params string[] items)
    {
        foreach (var item in items) mQueue.Add((pony, item, skin));
        mLabels.Add((pony.Transform, string.Join(" + ", items)));
    }

    protected override void OnGui()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        foreach (var (pony, label) in mLabels)
        {
            if (pony == null) continue;
            var p = camera.WorldToScreenPoint(pony.Position + new Vector3(0f, -0.08f, 0f));
            if (p.Z <= 0f) continue;
            Gui.Label(new Rect(p.X - 110f, Screen.Height - p.Y, 220f, 24f), label, LabelStyle);
        }
    }

    private static readonly GuiStyle LabelStyle = new() { Alignment = GuiTextAlignment.UpperCenter, FontSize = 15, TextColor = new Color(0.3f, 0.22f, 0.42f) };

    public TavuDressAssetManager Catalogue => mCatalogue;

    /// <summary>True once every pony wears all its items (or an item was given up).</summary>
    public bool Done { get; private set; }

    protected override void Update()
    {
        if (Done) return;
        if (!mCatalogue.GlobalDataIsReady) return;
        if (!mRemoteSet)
        {
            SampleDressCatalogue.UseRemoteFolder(mCatalogue.GlobalPackInfo);
            mRemoteSet = true;
        }
        // Every kind is asked each frame, so that all pack downloads run at once.
        bool ready = mCatalogue.StylePackDatasIsReady & mCatalogue.SkinPackDatasIsReady & mCatalogue.SlotPackDatasIsReady & mCatalogue.ModelPackDatasIsReady;
        if (!ready) return;
        if (!mLinked)
        {
            mCatalogue.CreatePackDataRelationships();
            mLinked = true;
        }
        Done = DressWhatIsReady();
    }

    /// <summary>Puts items on in order while the next one is ready; true when none is left.</summary>
    private bool DressWhatIsReady()
    {
        // Asking is what starts an item's downloads: ask for every item still to come, so they load together.
        for (int i = mNext; i < mQueue.Count; i++)
            if (SampleDressCatalogue.FindItem(mCatalogue, mQueue[i].Item) is { } waiting) mCatalogue.StyleItemProgress(waiting, mQueue[i].Skin);
        for (; mNext < mQueue.Count; mNext++)
        {
            var (pony, name, skin) = mQueue[mNext];
            var item = SampleDressCatalogue.FindItem(mCatalogue, name);
            if (item is null)
            {
                Log.Warning("SampleDressLookStage->Update: the catalogue has no item [" + name + "].");
                continue;
            }
            if (mCatalogue.StyleItemHasFailed(item, skin))
            {
                Log.Warning("SampleDressLookStage->Update: the assets of item [" + name + "] can NOT be loaded.");
                continue;
            }
            if (!mCatalogue.StyleItemIsReady(item, skin)) return false;
            if (pony != null) SampleDressFitter.Wear(pony, item, skin);
        }
        return true;
    }
}
