using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// One idle programme: a basic animation, specials and two optional transitions, with the state of
/// what it handed out last. The animation records and the specials list are shared with the caller;
/// the programme owns only its status and its own list of specials not yet handed out in this pass.
/// </summary>
public class TavuRoleIdleAnimPlayerData
{
    /// <summary>How the special step picks; any other value picks as <see cref="SpecialRandom"/>.</summary>
    public enum AnimSwitchMode
    {
        SpecialRandom = 0,
        SpecialRandomDifferently = 1,
        SpecialRandomDifferentlyOnce = 2,
        SpecialOneByOne = 3,
        SpecialOneByOneOnce = 4,
    }

    /// <summary>What the programme handed out last; <see cref="Non"/> also after the specials ran out.</summary>
    public enum PlayStatus
    {
        Non = 0,
        Basic = 1,
        BasicToSpecial = 2,
        Special = 3,
        SpecialToBasic = 4,
    }

    private PlayStatus mStatus;
    private List<TavuRoleIdleAnimData> mNotPlayedAnimDatas = new();

    public TavuRoleIdleAnimPlayerData(AnimSwitchMode pSwitchMode, float pSwitchProbability, TavuRoleIdleAnimData? pBasicAnimData,
        List<TavuRoleIdleAnimData>? pSpecialAnimDatas, TavuRoleIdleAnimData? pBasicToSpecialAnimData, TavuRoleIdleAnimData? pSpecialToBasicAnimData)
    {
        SwitchMode = pSwitchMode;
        SwitchProbability = pSwitchProbability;
        BasicAnimData = pBasicAnimData;
        SpecialAnimDatas = pSpecialAnimDatas;
        BasicToSpecialAnimData = pBasicToSpecialAnimData;
        SpecialToBasicAnimData = pSpecialToBasicAnimData;
        Reset();
    }

    /// <summary>A fresh programme with the other's settings, whatever state the other is in.</summary>
    public TavuRoleIdleAnimPlayerData(TavuRoleIdleAnimPlayerData pOtherAnimPlayerData)
        : this(pOtherAnimPlayerData.SwitchMode, pOtherAnimPlayerData.SwitchProbability, pOtherAnimPlayerData.BasicAnimData,
            pOtherAnimPlayerData.SpecialAnimDatas, pOtherAnimPlayerData.BasicToSpecialAnimData, pOtherAnimPlayerData.SpecialToBasicAnimData)
    {
    }

    public AnimSwitchMode SwitchMode { get; set; }

    public float SwitchProbability { get; set; }

    public TavuRoleIdleAnimData? BasicAnimData { get; set; }

    public List<TavuRoleIdleAnimData>? SpecialAnimDatas { get; set; }

    public TavuRoleIdleAnimData? BasicToSpecialAnimData { get; set; }

    public TavuRoleIdleAnimData? SpecialToBasicAnimData { get; set; }

    /// <summary>What the programme handed out last.</summary>
    public PlayStatus Status => mStatus;

    /// <summary>Specials still to hand out in this pass, in order.</summary>
    public IReadOnlyList<TavuRoleIdleAnimData> NotPlayedAnimDatas => mNotPlayedAnimDatas;

    public void Reset()
    {
        mNotPlayedAnimDatas = SpecialAnimDatas is null ? new List<TavuRoleIdleAnimData>() : new List<TavuRoleIdleAnimData>(SpecialAnimDatas);
        mStatus = PlayStatus.Non;
    }

    /// <summary>The next animation of the programme, or null when it has nothing more.</summary>
    public TavuRoleIdleAnimData? NextAnimData(bool pIsSpecial)
    {
        if (pIsSpecial)
        {
            var special = PickSpecial();
            if (special is not null)
            {
                mStatus = PlayStatus.Special;
                return special;
            }
        }

        var p = SwitchProbability;
        switch (mStatus)
        {
            case PlayStatus.Non:
                if (Rand.Value > p)
                {
                    if (SpecialToBasicAnimData is not null) return Hand(SpecialToBasicAnimData, PlayStatus.SpecialToBasic);
                    if (BasicAnimData is not null) return Hand(BasicAnimData, PlayStatus.Basic);
                }
                return NextSpecialAnimData;
            case PlayStatus.Basic:
                if (Rand.Value > p && BasicAnimData is not null) return Hand(BasicAnimData, PlayStatus.Basic);
                if (BasicToSpecialAnimData is not null) return Hand(BasicToSpecialAnimData, PlayStatus.BasicToSpecial);
                return NextSpecialAnimData;
            case PlayStatus.BasicToSpecial:
                return NextSpecialAnimData;
            case PlayStatus.Special:
                if (p < 1f)
                {
                    if (SpecialToBasicAnimData is not null) return Hand(SpecialToBasicAnimData, PlayStatus.SpecialToBasic);
                    if (BasicAnimData is not null) return Hand(BasicAnimData, PlayStatus.Basic);
                }
                return NextSpecialAnimData;
            case PlayStatus.SpecialToBasic:
                if (BasicAnimData is not null) return Hand(BasicAnimData, PlayStatus.Basic);
                return NextSpecialAnimData;
            default:
                return NextSpecialAnimData;
        }
    }

    private TavuRoleIdleAnimData Hand(TavuRoleIdleAnimData pAnimData, PlayStatus pStatus)
    {
        mStatus = pStatus;
        return pAnimData;
    }

    /// <summary>The special step: sets the status to Special, or to Non when the specials have run out.</summary>
    private TavuRoleIdleAnimData? NextSpecialAnimData
    {
        get
        {
            var special = PickSpecial();
            mStatus = special is null ? PlayStatus.Non : PlayStatus.Special;
            return special;
        }
    }

    private TavuRoleIdleAnimData? PickSpecial()
    {
        var specials = SpecialAnimDatas;
        if (specials is null || specials.Count == 0) return null;
        switch (SwitchMode)
        {
            case AnimSwitchMode.SpecialRandomDifferently:
                Refill();
                return NextNotPlayedSpecialAnimData(true);
            case AnimSwitchMode.SpecialRandomDifferentlyOnce:
                return NextNotPlayedSpecialAnimData(true);
            case AnimSwitchMode.SpecialOneByOne:
                Refill();
                return NextNotPlayedSpecialAnimData(false);
            case AnimSwitchMode.SpecialOneByOneOnce:
                return NextNotPlayedSpecialAnimData(false);
            default:
                return specials[Rand.Range(0, specials.Count)];
        }
    }

    private void Refill()
    {
        if (mNotPlayedAnimDatas.Count == 0 && SpecialAnimDatas is not null) mNotPlayedAnimDatas.AddRange(SpecialAnimDatas);
    }

    private TavuRoleIdleAnimData? NextNotPlayedSpecialAnimData(bool pIsRandom)
    {
        if (mNotPlayedAnimDatas.Count == 0) return null;
        var index = pIsRandom ? Rand.Range(0, mNotPlayedAnimDatas.Count) : 0;
        var picked = mNotPlayedAnimDatas[index];
        mNotPlayedAnimDatas.RemoveAt(index);
        return picked;
    }
}
