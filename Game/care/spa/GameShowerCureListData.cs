/*
 * Maps a tool type to its mark object and hands that mark to the inherited list to show, switching
 * the grey background together with the list.
 */
using Platform.Core;

namespace Game.Care;

/// <summary>The spa's check list: one mark per tool (see <see cref="GameCareCheckList"/>).</summary>
public class GameShowerCureListData : GameCareCheckList
{
    public GameObject? combFinishObj;
    public GameObject? shampooFinishObj;
    public GameObject? nozzleFinishObj;
    public GameObject? towelFinishObj;
    public GameObject? blowerFinishObj;
    public GameObject? brushFinishObj;
    public GameObject? flourFinishObj;
    public GameObject? perfumeFinishObj;

    /// <summary>The spa's grey background follows the list even where it has no panel.</summary>
    public override void ShowOrHideCureList(bool pShow)
    {
        if (grayBgObj != null) grayBgObj.SetActive(pShow);
        base.ShowOrHideCureList(pShow);
    }

    /// <summary>
    /// The brush passes true as the second argument of ShowFinishedMark; the other seven tools pass
    /// false.
    /// </summary>
    public void ActiveCureStepFinishedObj(ShowerToolType pType) =>
        ShowFinishedMark(MarkOf(pType), pType == ShowerToolType.Shower_MessionBrush);

    /// <summary>
    /// A value outside the eight tools gives null, as does a tool whose mark was not assigned, so
    /// ShowFinishedMark has to accept null.
    /// </summary>
    private GameObject? MarkOf(ShowerToolType pType) => pType switch
    {
        ShowerToolType.Shower_MessionComb => combFinishObj,
        ShowerToolType.Shower_MessionShampoo => shampooFinishObj,
        ShowerToolType.Shower_MessionNozzle => nozzleFinishObj,
        ShowerToolType.Shower_MessionTowel => towelFinishObj,
        ShowerToolType.Shower_MessionBlower => blowerFinishObj,
        ShowerToolType.Shower_MessionBrush => brushFinishObj,
        ShowerToolType.Shower_MessionFlour => flourFinishObj,
        ShowerToolType.Shower_MessionPerfume => perfumeFinishObj,
        _ => null,
    };
}
