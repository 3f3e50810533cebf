/*
 * Numbers the effect sounds in one unbroken run from 0 to 46, with a block of values for each name
 * prefix. PlayTargetAudio takes a clip rather than a slot, so adding a member here makes nothing
 * audible until a scene pairs it with a clip.
 */
namespace Game.Shell;

/// <summary>
/// The scenes' effect-sound slots. The scenes load the clips themselves and hand them to
/// <see cref="GameAnimPlayerController.PlayTargetAudio"/>; no table maps the slots to sounds.
/// </summary>
public enum GameAudioClipType
{
    /// <summary>
    /// Zero is also the enum's default, so a field never assigned reads as None.
    /// </summary>
    None = 0,
    FireWork_Audio = 1,
    AllCompleteAudio = 2,

    /// <summary>
    /// This block fills 3 to 13 and the next starts at 14, so a further Shower member needs a
    /// number past 46; a reused number would compile as an alias of the existing slot.
    /// </summary>
    Shower_ToolFinishedAudio = 3,
    Shower_BrushMoveAudio = 4,
    Shower_BrushDropAudio = 5,
    Shower_ShampooMoveAudio = 6,
    Shower_NozzleWorkAudio = 7,
    Shower_TowelWorkAudio = 8,
    Shower_BlowerWorkAudio = 9,
    Shower_FlourWorkAudio = 10,
    Shower_PerfumeWorkAudio = 11,
    Shower_TipAudio = 12,
    Shower_TapBubbleAudio = 13,

    Hospital_MessionCompletePersonAudio = 14,
    Hospital_CureListShowAudio = 15,
    Hospital_MessionCompleteAudio = 16,
    Hospital_ClipCollideAudio = 17,
    Hospital_InjectionWorkAudio = 18,
    Hospital_WashAudion = 19,
    Hospital_InPlateAudio = 20,
    Hospital_SprayAudio = 21,
    Hospital_ThermometerAudio = 22,
    Hospital_WoundplastWorkAudio = 23,
    Hospital_HeartWorkAudio = 24,
    Hospital_SpliceBoneAudio = 25,
    Hospital_XRayMachineMoveAudio = 26,
    Hospital_EatMedcineAudio = 27,
    Hospital_XRayFindAudio = 28,
    Hospital_SingleCompleteAudio = 29,
    Hospital_EatMedcinePersonAudio = 30,
    Hospital_SickPersonAudio = 31,
    Hospital_SprayPersonAudio = 32,
    Hospital_InjectionOrClipPersonAudio = 33,
    Hospital_RecoveryPersonAudio = 34,
    Hospital_TapToolAudio = 35,

    Race_TimeCutAudio = 36,
    Race_GetCoinAudio = 37,
    Race_GetFlyPropAudio = 38,
    Race_GetPropAudio = 39,
    Race_CollideObstacleAudio = 40,
    Race_JumpAudio = 41,
    Race_CrouchAudio = 42,
    Race_CollideEndAudio = 43,
    Race_ScoreAddingAudio = 44,
    Race_FontUIFallEffectAudio = 45,
    Race_ShowSysUIAudio = 46,
}
