using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;

namespace Game.Care;

/// <summary>
/// The rules that judge the tools' contact with the pony: the dirt layers, the leaves and tufts
/// combed off, the progress of each tool in steps of 0.1 and the washing order (shampoo, nozzle,
/// towel, then blower, flour and perfume; comb and brush need nobody).
/// </summary>
public partial class GameShowerSceneManager
{
    private const float StepSeconds = 0.2f;
    private const float ProgressStep = 0.1f;
    private const float LayerStep = 0.15f;
    private const float ShampooFloor = 0.5f;
    private const float FoamFadePerSecond = 0.8f;
    private const float FoamLift = 0.02f;
    private static readonly Vector3 FoamParking = new(0f, -100f, 0f);

    // Read back and written again each frame the nozzle sprays; sized once to the foam's capacity.
    private Particle[] mFoamParticles = [];
    private int mLeafCount;
    private int mHairCount;

    /// <summary>The tools' shared drag hint, flashed when a tool first moves.</summary>
    public GameHospitalTipData? mDragToolTipData;

    /// <summary>
    /// Leaves the comb must take off: <paramref name="pWanted"/>, or every leaf of the level when it
    /// has fewer, so that a level short of leaves can still be finished.
    /// </summary>
    public int LeavesToComb(int pWanted) => Math.Min(pWanted, mLeafCount);

    /// <summary>Tufts the brush must take off: <paramref name="pWanted"/>, or every tuft when there are fewer.</summary>
    public int TuftsToBrush(int pWanted) => Math.Min(pWanted, mHairCount);

    /// <summary>
    /// The comb's, brush's, shampoo's, flour's and perfume's hits on the pony (a leaf or tuft the
    /// tool already combed off is reported by the tool as it falls). <paramref name="pIsComplete"/>
    /// is the tool's own completion: a complete tool still works but never finishes a rule again.
    /// </summary>
    public void GetShowerToolHitDataMessage(ShowerToolType pType, Vector3 pNormal, Vector3 pPoint, bool pIsComplete)
    {
        switch (pType)
        {
            case ShowerToolType.Shower_MessionComb:
                PlayCombParticleAt(pNormal, pPoint);
                leafMessionCompleteNum++;
                break;
            case ShowerToolType.Shower_MessionBrush:
                PlayCombParticleAt(pNormal, pPoint);
                hairMessionCompleteNum++;
                break;
            case ShowerToolType.Shower_MessionShampoo:
                if (mShampooParticle != null)
                {
                    var foam = mShampooParticle.Transform;
                    foam.Position = pPoint;
                    if (pNormal.LengthSquared() > 0f) foam.Forward = pNormal;
                    foam.Position += foam.Forward * FoamLift;
                }
                if (!TakeStep()) break;
                if (!shampooMessionCompleteStatus && mStainMaterial != null && mStainMaterial.Color.A > ShampooFloor)
                    SetAlpha(mStainMaterial, Math.Clamp(mStainMaterial.Color.A - LayerStep, ShampooFloor, 1f));
                shampooProgressValue = Advance(shampooProgressValue);
                if (Finishes(shampooProgressValue, shampooMessionCompleteStatus, pIsComplete)) shampooMessionCompleteStatus = true;
                break;
            case ShowerToolType.Shower_MessionFlour:
                if (!towelMessionCompleteStatus || !TakeStep()) break;
                flourProgressValue = Advance(flourProgressValue);
                if (Finishes(flourProgressValue, flourMessionCompleteStatus, pIsComplete)) flourMessionCompleteStatus = true;
                break;
            case ShowerToolType.Shower_MessionPerfume:
                if (!towelMessionCompleteStatus || !TakeStep()) break;
                perfumeProgressValue = Advance(perfumeProgressValue);
                if (Finishes(perfumeProgressValue, perfumeMessionCompleteStatus, pIsComplete)) perfumeMessionCompleteStatus = true;
                break;
        }
    }

    /// <summary>The nozzle's, towel's and blower's contact with the pony's body.</summary>
    public void GetShowerToolMessage(ShowerToolType pType, bool pIsComplete)
    {
        switch (pType)
        {
            case ShowerToolType.Shower_MessionNozzle:
                RinseFoam(Time.DeltaTime);
                if (!TakeStep()) break;
                if (mWaterMaterial != null)
                {
                    SetAlpha(mWaterMaterial, Math.Clamp(mWaterMaterial.Color.A + LayerStep, 0f, 1f));
                    if (mTowelMaterial != null) mTowelMaterial.Color = mWaterMaterial.Color;
                }
                if (!shampooMessionCompleteStatus) break;
                if (mStainMaterial != null && mStainMaterial.Color.A <= ShampooFloor)
                    SetAlpha(mStainMaterial, Math.Clamp(mStainMaterial.Color.A - LayerStep, 0f, 1f));
                nozzleProgressValue = Advance(nozzleProgressValue);
                if (Finishes(nozzleProgressValue, nozzleMessionCompleteStatus, pIsComplete))
                {
                    nozzleMessionCompleteStatus = true;
                    shampooProgressValue = 0f;
                    shampooMessionCompleteStatus = false;
                }
                break;
            case ShowerToolType.Shower_MessionTowel:
                if (!TakeStep()) break;
                if (mWaterMaterial != null) SetAlpha(mWaterMaterial, Math.Clamp(mWaterMaterial.Color.A - LayerStep, 0f, 1f));
                if (mTowelMaterial != null) SetAlpha(mTowelMaterial, Math.Clamp(mTowelMaterial.Color.A - LayerStep, 0f, 1f));
                if (!nozzleMessionCompleteStatus) break;
                towelProgressValue = Advance(towelProgressValue);
                if (Finishes(towelProgressValue, towelMessionCompleteStatus, pIsComplete))
                {
                    towelMessionCompleteStatus = true;
                    nozzleProgressValue = 0f;
                    nozzleMessionCompleteStatus = false;
                }
                break;
            case ShowerToolType.Shower_MessionBlower:
                if (!towelMessionCompleteStatus || !TakeStep()) break;
                blowerProgressValue = Advance(blowerProgressValue);
                if (Finishes(blowerProgressValue, blowerMessionCompleteStatus, pIsComplete)) blowerMessionCompleteStatus = true;
                break;
        }
    }

    /// <summary>The pony's animation when a tool is let go or comes home complete; kinds outside 1 to 8 do nothing.</summary>
    public void GetToolDragEndMessage(ShowerToolType pType)
    {
        var groomEnd = playLoopAnimIndex == 1 ? GameCharacterAnimType.Shower_EndSecond : GameCharacterAnimType.Shower_EndFirst;
        switch (pType)
        {
            case ShowerToolType.Shower_MessionComb:
            case ShowerToolType.Shower_MessionTowel:
            case ShowerToolType.Shower_MessionBrush:
            case ShowerToolType.Shower_MessionFlour:
            case ShowerToolType.Shower_MessionPerfume:
                PlayCurAnimationQueue(groomEnd, GameCharacterAnimType.Shower_SingleComplete, false);
                break;
            case ShowerToolType.Shower_MessionShampoo:
                if (mShampooParticle != null) mShampooParticle.Transform.Position = FoamParking;
                PlayCurAnimationQueue(groomEnd, GameCharacterAnimType.Shower_SingleComplete, false);
                break;
            case ShowerToolType.Shower_MessionNozzle:
                PlayCurAnimationQueue(GameCharacterAnimType.Shower_ShakeWater, GameCharacterAnimType.Shower_SingleComplete, false);
                break;
            case ShowerToolType.Shower_MessionBlower:
                PlayCurAnimationQueue(GameCharacterAnimType.Shower_SingelCompleteOnce, GameCharacterAnimType.Common_Idle, false);
                break;
        }
    }

    /// <summary>One step for all tools at most every 0.2 s: true (and the timer moved on) when one is due.</summary>
    private bool TakeStep()
    {
        float now = Time.TimeSinceStart;
        if (mOperatDuration >= now) return false;
        mOperatDuration = now + StepSeconds;
        return true;
    }

    // Float on purpose: ten steps of 0.1f, clamped, reach exactly 1 (in double the tenth falls short).
    private static float Advance(float pProgress) => Math.Clamp(pProgress + ProgressStep, 0f, 1f);

    /// <summary>True when this step finished the rule: the finished effect plays; the caller sets the rule's flag.</summary>
    private bool Finishes(float pProgress, bool pFlag, bool pIsComplete)
    {
        if (pProgress != 1f || pFlag || pIsComplete) return false;
        PlayShowerCompleteEffect();
        return true;
    }

    private void PlayCombParticleAt(Vector3 pNormal, Vector3 pPoint)
    {
        if (mCombSingleParticles.Length == 0) return;
        if (mCombParticleIndex >= mCombSingleParticles.Length) mCombParticleIndex = 0;
        var system = mCombSingleParticles[mCombParticleIndex];
        if (system != null)
        {
            system.Transform.Position = pPoint;
            if (pNormal.LengthSquared() > 0f) system.Transform.Forward = pNormal;
            system.Play();
        }
        mCombParticleIndex = (mCombParticleIndex + 1) % mCombSingleParticles.Length;
    }

    /// <summary>The water washes the foam away: every live bubble loses 0.8 of alpha a second.</summary>
    private void RinseFoam(float pDelta)
    {
        if (mShampooParticle == null) return;
        if (mFoamParticles.Length < mShampooParticle.MaxParticles) mFoamParticles = new Particle[mShampooParticle.MaxParticles];
        int count = mShampooParticle.GetParticles(mFoamParticles);
        for (int i = 0; i < count; i++)
        {
            var c = mFoamParticles[i].Color;
            mFoamParticles[i].Color = new Color(c.R, c.G, c.B, Math.Clamp(c.A - FoamFadePerSecond * pDelta, 0f, 1f));
        }
        mShampooParticle.SetParticles(mFoamParticles, count);
    }
}
