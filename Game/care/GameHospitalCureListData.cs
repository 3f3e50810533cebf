/*
 * Turns a hospital mission into the finished mark shown for it on the cure list: the mission picks
 * one of the mark objects, which is handed to the inherited ShowFinishedMark to be shown.
 */
using Platform.Core;

namespace Game.Care;

/// <summary>The hospital's cure list: one mark per mission (see <see cref="GameCareCheckList"/>).</summary>
public class GameHospitalCureListData : GameCareCheckList
{
    public GameObject? clipFinishObj;
    public GameObject? injectionFinishObj;
    public GameObject? washFinishObj;
    public GameObject? xRayFinishObj;
    public GameObject? medicineFinishObj;
    public GameObject? woundplastFinishObj;
    public GameObject? thermometerFinishObj;
    public GameObject? sprayFinishObj;
    public GameObject? echometerFinishObj;

    /// <summary>
    /// The second argument is true for the plaster mission alone; the other missions pass false.
    /// </summary>
    public void ActiveCureStepFinishedObj(GameHospitalMessionType pMission) =>
        ShowFinishedMark(MarkOf(pMission), pMission == GameHospitalMessionType.WoundplastMession);

    /// <summary>
    /// None, or a value without an arm here, gives null, as does a mark left unassigned, so the
    /// lookup itself does not fail on a mission that has no mark.
    /// </summary>
    private GameObject? MarkOf(GameHospitalMessionType pMission) => pMission switch
    {
        GameHospitalMessionType.WashMession => washFinishObj,
        GameHospitalMessionType.ClipMession => clipFinishObj,
        GameHospitalMessionType.InjectionMession => injectionFinishObj,
        GameHospitalMessionType.SprayMession => sprayFinishObj,
        GameHospitalMessionType.ThermometerMession => thermometerFinishObj,
        GameHospitalMessionType.XRayMession => xRayFinishObj,
        GameHospitalMessionType.WoundplastMession => woundplastFinishObj,
        GameHospitalMessionType.EchormeterMession => echometerFinishObj,
        GameHospitalMessionType.MedicineMession => medicineFinishObj,
        _ => null,
    };
}
