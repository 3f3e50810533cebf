using System.Collections;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The icon slideshow on the more-apps shelf button: a random icon first, then the icons in list
/// order, each cross-faded in over a quarter second and kept for one or two random waits of 1 to 3
/// seconds. Without icons given by the authors it loads "icon_moreapps_0" to "_9", those that exist.
/// The waits and fades count frames in the routine itself, so a running slideshow allocates nothing.
/// </summary>
public sealed class TavuAppShelfFadeDisplay : Behaviour
{
    private const float FadeTime = 0.25f;
    private static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);

    /// <summary>The widget; when not set by the authors, the one on this object.</summary>
    public UITexture? mIconRawTexture;

    /// <summary>The icons; when not set by the authors, loaded at start.</summary>
    public List<Texture2D?>? iconTexturesList;

    public int curDiplayIconIndex;
    public string iconPathPrefix = "icon_moreapps_";
    public int iconNumLimit = 10;

    private Coroutine? displayImageCoro;

    protected override void Start()
    {
        if (mIconRawTexture == null) mIconRawTexture = GetComponent<UITexture>();
        if (iconTexturesList is null || iconTexturesList.Count == 0)
        {
            iconTexturesList = new List<Texture2D?>();
            var resources = Engine.Current?.Resources;
            for (int i = 0; i < iconNumLimit; i++)
            {
                string name = iconPathPrefix + i;
                if (resources is null || !resources.Contains(name)) continue;
                var texture = Resources.Load<Texture2D>(name);
                if (texture != null) iconTexturesList.Add(texture);
            }
        }
        displayImageCoro = StartCoroutine(DisplayImage());
    }

    private IEnumerator DisplayImage()
    {
        var widget = mIconRawTexture;
        if (widget == null)
        {
            Log.Error("TavuAppShelfFadeDisplay -> DisplayImage : mIconRawTexture is NULL");
            yield break;
        }
        var icons = iconTexturesList;
        if (icons is null || icons.Count == 0)
        {
            Log.Error("TavuAppShelfFadeDisplay -> DisplayImage : icon Textures num is 0");
            yield break;
        }

        widget.MainTexture = icons[Rand.Range(0, icons.Count)];
        while (true)
        {
            if (curDiplayIconIndex < 0 || curDiplayIconIndex >= icons.Count) curDiplayIconIndex = 0;
            var next = icons[curDiplayIconIndex];
            curDiplayIconIndex = (curDiplayIconIndex + 1) % icons.Count;

            for (float until = Time.TimeSinceStart + Rand.Range(1f, 3f); Time.TimeSinceStart < until;) yield return null;
            for (var fade = new Fade(widget, true); fade.Step(widget);) yield return null;
            widget.MainTexture = next;
            for (var fade = new Fade(widget, false); fade.Step(widget);) yield return null;
            for (float until = Time.TimeSinceStart + Rand.Range(1f, 3f); Time.TimeSinceStart < until;) yield return null;
            next = null;
        }
    }

    /// <summary>A quarter-second blend of the widget's colour to clear white or to white.</summary>
    private struct Fade
    {
        private readonly Color mStart;
        private readonly Color mTarget;
        private readonly float mBegan;
        private float mBlend;

        public Fade(UITexture pWidget, bool pIsClear)
        {
            mTarget = pIsClear ? ClearWhite : Color.White;
            mStart = pWidget.Color;
            mBegan = Time.TimeSinceStart;
            mBlend = 0f;
        }

        /// <summary>One frame of the fade; false once its time is over.</summary>
        public bool Step(UITexture pWidget)
        {
            if (Time.TimeSinceStart - mBegan >= FadeTime || pWidget == null) return false;
            mBlend += Time.DeltaTime / FadeTime;
            pWidget.Color = Color.Lerp(mStart, mTarget, mBlend);
            return true;
        }
    }

    protected override void OnDestroy()
    {
        if (displayImageCoro is not null) StopCoroutine(displayImageCoro);
        mIconRawTexture = null;
        if (iconTexturesList is null) return;
        for (int i = 0; i < iconTexturesList.Count; i++) iconTexturesList[i] = null;
    }
}
