using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// Power and feeling as the scene shows them: the two sliders with their numbers and glow, the
/// strength pops an interaction releases and their landing slots, the star that rises at a slider
/// with each gain, and the full-strength effect's end.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{
    public const string StrengthPopPanelTag = "UIPanel_FeedStrengthPop";
    public const string SliderLightEffectName = "LightEffect";
    public const string SliderValueFormat = "{0}/100";
    public const string StarSpriteFormat = "feed_addstrength_effect_0{0}";
    public static readonly Vector3 StrengthStarOffset = new(248f, 15f, 0f);
    private const float PopSlotsLeft = 0.15f;
    private const float PopSlotsRight = 0.8f;
    private const float PopSlotsHeight = 0.1f;
    private const float PopTextureScale = 1.2f;
    private static readonly Vector3 PopStartOffset = new(0f, 1f, 0f);
    private const float StarRise = 35f;
    private const float StarSeconds = 1f;
    private const float StarIconPulseSeconds = 0.05f;
    private const float StarIconPulseScale = 1.2f;
    private const float FullStrengthFadeSeconds = 0.5f;
    /// <summary>Power that a power food gives by the races run so far (0 to 3); after three, the food's own record.</summary>
    private static readonly int[] PowerByRacesRun = { 37, 29, 24 };
    private const int MaxRacesRun = 3;

    private static readonly TweenArgs StarRiseArgs = new TweenArgs().Time(StarSeconds).Ease(EaseType.EaseOutExpo).IsLocal();
    private static readonly TweenArgs StarFadeArgs = new TweenArgs().Time(StarSeconds).Ease(EaseType.EaseOutExpo);
    private static readonly TweenArgs IconPulseArgs = new TweenArgs().Time(StarIconPulseSeconds);
    // Waits are immutable: one each serves every star, so a star's later steps allocate nothing.
    private static readonly WaitForSeconds StarIconPulseWait = new(StarIconPulseSeconds);
    private static readonly WaitForSeconds StarAfterPulseWait = new(StarSeconds - StarIconPulseSeconds);
    private static readonly WaitForSeconds StarWait = new(StarSeconds);
    private static readonly WaitForSeconds FullStrengthFadeWait = new(FullStrengthFadeSeconds);
    // The stars' sprite names for the usual gains, made once.
    private static readonly string[] StarSpriteNames = MakeStarSpriteNames();
    [NotCopied] private readonly List<UISprite> mIconSearch = new();

    public FeedPopEffectType popType = FeedPopEffectType.None;
    public GameFeedPopData feedPopData = new();
    public GameObject? uiStrengthPopPrefab;
    public Texture? uiPopEffectTexture;
    public GameObject? addingStrengthStarPrefab;
    public GameObject? fullStrengthEffectPrefab;

    protected UIProgressBar? mPowerProgress;
    protected UILabel? mPowerValue;
    protected GameObject? mPowerSliderLightEffect;
    protected UIProgressBar? mFeelingProgress;
    protected UILabel? mFeelingValue;
    protected GameObject? mFeelingSliderLightEffect;

    [NotCopied] protected readonly OrderedDictionary<int, StrengthPopTargetData> mStrengthPopTargetDatas = new();
    protected int mNextPopTargetIndex;
    protected bool mBeginInteractAddStrength;
    protected bool mInteractingAddStrength;
    protected Transform? mfullStrengthEffectTrans;
    protected GameObject? mStrengthPopPanel;
    [NotCopied] private Action<int, int>? mAddStrengthHandler;
    // The labels' texts by whole value, made once: the sliders refresh every frame.
    private static readonly string[] SliderTexts = MakeSliderTexts();

    public IReadOnlyDictionary<int, StrengthPopTargetData> StrengthPopTargetDatas => mStrengthPopTargetDatas;
    public UIProgressBar? PowerProgress => mPowerProgress;
    public UILabel? PowerValueLabel => mPowerValue;
    public UIProgressBar? FeelingProgress => mFeelingProgress;
    public UILabel? FeelingValueLabel => mFeelingValue;
    public GameObject? PowerSliderLightEffect => mPowerSliderLightEffect;
    public Transform? FullStrengthEffectTrans => mfullStrengthEffectTrans;

    private static string[] MakeSliderTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, SliderValueFormat, i);
        return texts;
    }

    private static string[] MakeStarSpriteNames()
    {
        var names = new string[10];
        for (int i = 0; i < names.Length; i++) names[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, StarSpriteFormat, i);
        return names;
    }

    /// <summary>The star's sprite for a gain of <paramref name="pValue"/>.</summary>
    public static string StarSpriteName(int pValue) =>
        pValue >= 0 && pValue < StarSpriteNames.Length ? StarSpriteNames[pValue]
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, StarSpriteFormat, pValue);

    /// <summary>The slider's number for a value: rounded up, "38/100" at 37.2.</summary>
    public static string SliderText(float pValue) => SliderTexts[Math.Clamp((int)MathF.Ceiling(pValue), 0, 100)];

    protected virtual void BindStrengthSliders()
    {
        BindSlider(mUIPowerSliderTrans, PowerSliderTag, out mPowerProgress, out mPowerValue, out mPowerSliderLightEffect);
        BindSlider(mUIFeelingSliderTrans, FeelingSliderTag, out mFeelingProgress, out mFeelingValue, out mFeelingSliderLightEffect);
    }

    private void BindSlider(Transform? pSlider, string pTag, out UIProgressBar? pProgress, out UILabel? pLabel, out GameObject? pLight)
    {
        pProgress = null;
        pLabel = null;
        pLight = null;
        if (pSlider == null)
        {
            Log.Warning($"{GetType().Name}->InitUI: no object tagged \"{pTag}\"; that slider shows nothing.");
            return;
        }
        pProgress = pSlider.GetComponent<UIProgressBar>();
        pLabel = pSlider.GameObject.GetComponentInChildren<UILabel>(true);
        var light = pSlider.Find(SliderLightEffectName);
        pLight = light != null ? light.GameObject : null;
        // The glow waits for full strength.
        if (pLight != null) pLight.SetActive(false);
    }

    protected virtual void UpdatePowerSlider()
    {
        if (mStrengthController == null) return;
        if (mPowerProgress != null) mPowerProgress.Value = mStrengthController.CurrentPowerPercent;
        if (mPowerValue != null) mPowerValue.Text = SliderText(mStrengthController.CurrentPowerValue);
    }

    protected virtual void UpdateFeelingSlider()
    {
        if (mStrengthController == null) return;
        if (mFeelingProgress != null) mFeelingProgress.Value = mStrengthController.CurrentFeelingPercent;
        if (mFeelingValue != null) mFeelingValue.Text = SliderText(mStrengthController.CurrentFeelingValue);
    }

    /// <summary>Lights a slider's glow (its tweens from the start) or puts it out; a glow already so is left alone.</summary>
    public void ActiveStrengthSliderLightEffect(GameObject? pLight, bool pActive)
    {
        if (pLight == null) return;
        if (pActive && !pLight.ActiveSelf)
        {
            foreach (var tween in pLight.GetComponentsInChildren<UITweener>(true))
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            pLight.SetActive(true);
        }
        else if (!pActive && pLight.ActiveSelf) pLight.SetActive(false);
    }

    /// <summary>Lays the pops' landing slots in a row near the bottom of the screen.</summary>
    protected virtual void InitStrengthPopTargets()
    {
        mStrengthPopTargetDatas.Clear();
        mNextPopTargetIndex = 0;
        mStrengthPopPanel = GameObject.FindWithTag(StrengthPopPanelTag);
        if (mStrengthPopPanel == null) Log.Warning($"{GetType().Name}->InitUI: no object tagged \"{StrengthPopPanelTag}\"; the scene releases no pops.");
        if (mUICamera == null) return;
        for (int i = 0; i < strengthPopTargetCount; i++)
            mStrengthPopTargetDatas[i] = new StrengthPopTargetData { index = i, pos = PopSlotScreenPoint(i, Screen.Width, Screen.Height) };
        foreach (var slot in mStrengthPopTargetDatas.Values)
            slot.pos = mUICamera.ScreenToWorldPoint(slot.pos);
    }

    /// <summary>Slot <paramref name="pIndex"/>'s screen point for a screen of that size.</summary>
    public Vector3 PopSlotScreenPoint(int pIndex, int pWidth, int pHeight)
    {
        float t = (pIndex + 1f) / (strengthPopTargetCount + 1f);
        float left = pWidth * PopSlotsLeft, right = pWidth * PopSlotsRight;
        return new Vector3(left + (right - left) * t, PopSlotsHeight * pHeight, 0f);
    }

    /// <summary>The power a category's interaction releases, by the races run so far.</summary>
    public int PowerTotalFor(GameInteractionAddStrengthData pRecord)
    {
        int races = mGameMainController != null ? mGameMainController.GameGetPonyStatusValue : 0;
        // A counter outside 0..3 (an old or damaged record) counts as its nearest end, so food never goes worthless.
        races = Math.Clamp(races, 0, MaxRacesRun);
        return races < PowerByRacesRun.Length ? PowerByRacesRun[races] : pRecord.addPowerValue;
    }

    /// <summary>Releases the category's points as pops over <paramref name="pTotalTime"/> seconds, toward power, feeling or both.</summary>
    public void AddCategoryStrength(GameFeedCategory pCategory, float pTotalTime)
    {
        var record = mData.GetInteractionAddStrengthData(pCategory);
        if (record == null) return;
        if (record.addPowerValue > 0)
        {
            if (mUIPowerSliderTrans != null) StartCoroutine(AddCategoryStrengthStatus(mUIPowerSliderTrans, pTotalTime, PowerTotalFor(record)));
            else Log.Warning($"{GetType().Name}->AddCategoryStrength: no power slider; {pCategory} releases no power.");
        }
        if (record.addFeelingValue > 0)
        {
            if (mUIFeelingSliderTrans != null) StartCoroutine(AddCategoryStrengthStatus(mUIFeelingSliderTrans, pTotalTime, record.addFeelingValue));
            else Log.Warning($"{GetType().Name}->AddCategoryStrength: no feeling slider; {pCategory} releases no feeling.");
        }
    }

    /// <summary>
    /// Releases <paramref name="pTotalValue"/> points toward the slider in pops of 2 to 4, the first after a
    /// fifth of the time and then evenly spaced, while the interaction lasts and the pony is being treated.
    /// </summary>
    protected IEnumerator AddCategoryStrengthStatus(Transform pSlider, float pTotalTime, int pTotalValue)
    {
        if (pTotalTime <= 0f || pTotalValue <= 0) yield break;
        yield return new WaitForSeconds(0.2f * pTotalTime);
        float gap = (pTotalTime - 0.2f * pTotalTime) / (pTotalValue / 3f);
        // As many pops fit into the time as the spacing allows; their values are kept so that these
        // pops carry the whole total (random values alone fall short about a third of the time).
        int popsThatFit = (int)MathF.Ceiling(pTotalValue / 3f);
        int released = 0, pops = 0;
        float late = 0f;
        while (released < pTotalValue && mBeginInteractAddStrength)
        {
            if (!mInteractingAddStrength)
            {
                yield return null;
                continue;
            }
            int rest = pTotalValue - released;
            int after = popsThatFit - pops - 1;
            int value = after <= 0 ? rest : Math.Min(rest, Math.Max(Rand.Range(2, 5), rest - 4 * after));
            ReleaseStrengthPop(pSlider, value);
            released += value;
            pops++;
            if (released >= pTotalValue) yield break;
            // Waits measured from the time each should have ended, so frame steps do not add up.
            float wait = gap - late, begin = Time.TimeSinceStart;
            while (Time.TimeSinceStart - begin < wait) yield return null;
            late = MathF.Max(0f, Time.TimeSinceStart - begin - wait);
        }
    }

    /// <summary>One pop worth <paramref name="pValue"/> jumps out above the pony toward the next slot.</summary>
    protected GameFeedPopEffect? ReleaseStrengthPop(Transform pSlider, int pValue)
    {
        if (mStrengthPopPanel == null || uiStrengthPopPrefab == null)
        {
            Log.Warning($"{GetType().Name}->ReleaseStrengthPop: no pop panel or pop template; {pValue} points are lost.");
            return null;
        }
        var popObject = TavuGlobalDefs.AddChild(mStrengthPopPanel, uiStrengthPopPrefab);
        var pop = popObject != null ? popObject.GetComponent<GameFeedPopEffect>() : null;
        if (pop == null)
        {
            Log.Error($"{GetType().Name}->ReleaseStrengthPop: the pop template has no GameFeedPopEffect; {pValue} points are lost.");
            if (popObject != null) EngineObject.Destroy(popObject);
            return null;
        }
        var sound = popObject!.GetComponent<AudioSource>();
        if (sound != null) sound.Enabled = mMainController != null && mMainController.MusicIsOn;
        var texture = popObject.GetComponentInChildren<UITexture>();
        if (texture != null && uiPopEffectTexture != null)
        {
            texture.MainTexture = uiPopEffectTexture;
            texture.SetDimensions((int)(uiPopEffectTexture.Width * PopTextureScale), (int)(uiPopEffectTexture.Height * PopTextureScale));
        }
        if (mMainCamera != null && mUICamera != null && mCharacterRootTrans != null)
        {
            var screen = mMainCamera.WorldToScreenPoint(mCharacterRootTrans.Position + PopStartOffset);
            popObject.Transform.Position = mUICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        }

        var landing = popObject.Transform.Position;
        if (mStrengthPopTargetDatas.TryGetValue(mNextPopTargetIndex, out var slot))
        {
            // A pop still lying there is collected first; one already gone reads as null.
            if (slot.trans != null)
            {
                var lying = slot.trans.GetComponent<GameFeedPopEffect>();
                if (lying != null) lying.StartDisappear();
            }
            slot.trans = popObject.Transform;
            landing = slot.pos;
            mNextPopTargetIndex = (mNextPopTargetIndex + 1) % mStrengthPopTargetDatas.Count;
        }

        pop.popData = feedPopData;
        pop.popValue = pValue;
        // Points go where the pop flies: feeling pops into the feeling slider, power pops into the power
        // slider (the room's petting gives feeling, not power).
        pop.popType = ReferenceEquals(pSlider, mUIFeelingSliderTrans) ? FeedPopEffectType.FeelingEffect
            : ReferenceEquals(pSlider, mUIPowerSliderTrans) ? FeedPopEffectType.PowerEffect : popType;
        pop.uiPopTargetTrans = pSlider;
        pop.dropTargetPos = landing;
        mAddStrengthHandler ??= OnAddStrength;
        pop.OnAddStrengthEvent += mAddStrengthHandler;
        return pop;
    }

    /// <summary>A collected pop's points, with a star at its slider.</summary>
    protected virtual void OnAddStrength(int pPowerValue, int pFeelingValue)
    {
        // Pops still flying when the scene has stopped playing add nothing.
        if (mPlayStatus == PlayStatus.None) return;
        Log.Info($"[Add Strength Value] Power : {pPowerValue} ; Feeling : {pFeelingValue} ");
        if (pPowerValue > 0) StartCoroutine(ShowAddStrengthStar(mUIPowerSliderTrans, pPowerValue, StrengthStarOffset));
        if (pFeelingValue > 0) StartCoroutine(ShowAddStrengthStar(mUIFeelingSliderTrans, pFeelingValue, StrengthStarOffset));
        if (mStrengthController != null) mStrengthController.AddStrengthValue(pPowerValue, pFeelingValue);
    }

    /// <summary>A "+n" star rises and fades at <paramref name="pParent"/>, whose icon pulses once.</summary>
    public IEnumerator ShowAddStrengthStar(Transform? pParent, int pValue, Vector3 pOffset)
    {
        if (addingStrengthStarPrefab == null || pParent == null)
        {
            Log.Warning($"{GetType().Name}->ShowAddStrengthStar: no star template or parent; the gain shows no star.");
            yield break;
        }
        var star = TavuGlobalDefs.AddChild(pParent.GameObject, addingStrengthStarPrefab);
        if (star == null) yield break;
        star.Transform.LocalPosition = pOffset;
        var sound = star.GetComponent<AudioSource>();
        if (sound != null) sound.Enabled = mMainController != null && mMainController.MusicIsOn;
        var sprite = star.GetComponentInChildren<UISprite>();
        if (sprite != null)
        {
            sprite.SpriteName = StarSpriteName(pValue);
            sprite.MakePixelPerfect();
        }
        Tweener.MoveBy(star, new Vector3(0f, StarRise, 0f), StarRiseArgs);
        Tweener.FadeTo(star, 0f, StarFadeArgs);
        var icon = FindIconSprite(pParent);
        if (icon != null)
        {
            Tweener.ScaleTo(icon.GameObject, new Vector3(StarIconPulseScale), IconPulseArgs);
            yield return StarIconPulseWait;
            if (icon != null) Tweener.ScaleTo(icon.GameObject, Vector3.One, IconPulseArgs);
            yield return StarAfterPulseWait;
        }
        else yield return StarWait;
        if (star != null) EngineObject.Destroy(star);
    }

    private UISprite? FindIconSprite(Transform pParent)
    {
        var sprites = mIconSearch;
        pParent.GameObject.GetComponentsInChildren(true, sprites);
        UISprite? found = null;
        for (int i = 0; i < sprites.Count && found == null; i++)
            if (sprites[i].GameObject.Name.Contains("icon", StringComparison.OrdinalIgnoreCase)) found = sprites[i];
        sprites.Clear();
        return found;
    }

    /// <summary>Ends the full-strength effect: forgotten at once, its particles stopped, removed half a second later.</summary>
    protected IEnumerator DestroyFullStrengthParticleSystemObject()
    {
        if (mfullStrengthEffectTrans == null) yield break;
        var effect = mfullStrengthEffectTrans.GameObject;
        mfullStrengthEffectTrans = null;
        foreach (var particles in effect.GetComponentsInChildren<ParticleSystem>(true)) particles.Stop();
        yield return FullStrengthFadeWait;
        RemoveDynamicChildObject(effect);
    }
}
