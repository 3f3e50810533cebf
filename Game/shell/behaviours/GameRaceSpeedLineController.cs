using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Game.Shell;

/// <summary>
/// The race's speed lines (run, sprint and magnet): while on, the texture scrolls and the colour
/// fades in to the chosen one; while off, the scroll slows to a stop and the colour fades to the
/// hidden one. Materials whose shader has no colour property scroll without changing colour.
/// </summary>
public class GameRaceSpeedLineController : Behaviour
{
    private const string MainColorProperty = "_MainColor";
    private const string TintColorProperty = "_TintColor";

    public float mUvChangeSpeed = 1f;
    public bool mIsUvShouldChange;
    public Color mSpeedLineHideColor;
    public Color[]? mStoredColrs;
    public string[]? mCollectColorPropertyNames;
    public string mColorPropertyName = "";
    public Color mCurShowColor;

    private Material? mMaterial;

    protected override void Start()
    {
        mCollectColorPropertyNames = [MainColorProperty, TintColorProperty];
        var renderer = GetComponent<Renderer>();
        mMaterial = renderer != null ? renderer.Material : null;
        if (mMaterial == null)
        {
            Log.Warning($"GameRaceSpeedLineController({Name})->Start: no material; the lines stay still.");
            return;
        }
        // The last candidate the shader has wins.
        mColorPropertyName = "";
        foreach (var property in mCollectColorPropertyNames)
            if (mMaterial.HasProperty(property)) mColorPropertyName = property;
        if (mStoredColrs != null && mStoredColrs.Length > 0) mCurShowColor = mStoredColrs[0];
    }

    /// <summary>Picks the shown colour; the lines jump to the hidden colour and fade in from there.</summary>
    public void SetCurUseColor(int pIndex)
    {
        if (mStoredColrs == null || pIndex < 0 || pIndex >= mStoredColrs.Length)
        {
            Log.Warning($"GameRaceSpeedLineController({Name})->SetCurUseColor: no colour {pIndex} among {mStoredColrs?.Length ?? 0}.");
            return;
        }
        mCurShowColor = mStoredColrs[pIndex];
        SetMaterialColor(mSpeedLineHideColor);
    }

    public void StartOrStopUvChange(bool pOn) => mIsUvShouldChange = pOn;

    public void SetUvChangeSpeed(float pValue) => mUvChangeSpeed = pValue;

    protected override void Update()
    {
        if (mMaterial == null) return;
        float dt = Time.DeltaTime;
        var offset = mMaterial.MainTextureOffset;
        if (mIsUvShouldChange)
        {
            float x = offset.X - dt * mUvChangeSpeed;
            if (x < 0f) x = 1f;
            mMaterial.MainTextureOffset = new Vector2(x, 0f);
            BlendColorToward(mCurShowColor, dt * 10f);
        }
        else
        {
            mMaterial.MainTextureOffset = new Vector2(offset.X + (0f - offset.X) * Math.Clamp(dt * mUvChangeSpeed, 0f, 1f), 0f);
            BlendColorToward(mSpeedLineHideColor, dt * mUvChangeSpeed * 10f);
        }
    }

    private void BlendColorToward(Color pTarget, float pFraction)
    {
        if (mColorPropertyName.Length == 0) return;
        SetMaterialColor(Color.Lerp(mMaterial!.GetColor(mColorPropertyName), pTarget, pFraction));
    }

    private void SetMaterialColor(Color pColor)
    {
        if (mMaterial != null && mColorPropertyName.Length > 0) mMaterial.SetColor(mColorPropertyName, pColor);
    }
}
