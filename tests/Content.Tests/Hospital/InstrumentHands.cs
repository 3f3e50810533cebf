using System.Numerics;
using Content.Hospital;
using Game.Care;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Hospital;

/// <summary>A finger on the headless hospital: presses, moves and releases through the scripted pointer, one frame per step.</summary>
internal sealed class InstrumentHands(HospitalRig pRig)
{
    private Vector2 mAt;

    public HospitalRig Rig => pRig;

    /// <summary>The screen point of a widget.</summary>
    public static Vector2 At(GameObject pWidget) => At(pWidget.Transform.Position, pWidget.Layer);

    public static Vector2 At(Vector3 pUiWorld, int pLayer)
    {
        var p = UICamera.FindCameraForLayer(pLayer)!.WorldToScreenPoint(pUiWorld);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of a point of the scene.</summary>
    public static Vector2 AtWorld(Vector3 pWorld)
    {
        var p = Camera.Main!.WorldToScreenPoint(pWorld);
        return new Vector2(p.X, p.Y);
    }

    public InstrumentHands Down(Vector2 pAt)
    {
        mAt = pAt;
        pRig.Input.MoveTo(pAt).Press();
        pRig.Steps.Frames(1);
        return this;
    }

    /// <summary>Moves the held finger to <paramref name="pTo"/> in even steps, a frame each.</summary>
    public InstrumentHands Move(Vector2 pTo, int pSteps = 8)
    {
        var from = mAt;
        for (int i = 1; i <= pSteps; i++)
        {
            pRig.Input.MoveTo(Vector2.Lerp(from, pTo, (float)i / pSteps));
            pRig.Steps.Frames(1);
        }
        mAt = pTo;
        return this;
    }

    public InstrumentHands Up()
    {
        pRig.Input.Release();
        pRig.Steps.Frames(1);
        return this;
    }

    public InstrumentHands Drag(Vector2 pFrom, Vector2 pTo, bool pRelease = true)
    {
        Down(pFrom).Move(pTo);
        pRig.Steps.Frames(2);
        return pRelease ? Up() : this;
    }

    public InstrumentHands Tap(GameObject pWidget)
    {
        Down(At(pWidget));
        pRig.Steps.Frames(1);
        return Up();
    }

    /// <summary>A tap on the plate's dim background low on the left, beside the card that covers its middle.</summary>
    public InstrumentHands TapBeside(GameObject pBackground)
    {
        Down(At(pBackground) + new Vector2(-280f, -240f));
        pRig.Steps.Frames(1);
        return Up();
    }

    public InstrumentHands Wait(float pSeconds)
    {
        pRig.Steps.Frames((int)MathF.Round(pSeconds * 60f));
        return this;
    }

    /// <summary>Slides the tool menu to its second page with the first page's arrow.</summary>
    public InstrumentHands SecondPage()
    {
        Tap(pRig.UI("Arrow (page1)"));
        return Wait(1.2f);
    }

    public GameHospitalWoundplastController Plaster => pRig.Instrument<GameHospitalWoundplastController>();
    public GameHospitalXRayController XRay => pRig.Instrument<GameHospitalXRayController>();
    public GameHospitalEchometerController Echometer => pRig.Instrument<GameHospitalEchometerController>();

    public GameHospitalSickDatas Wound(int pIndex) => pRig.UI(HospitalInstrumentsUI.WoundPrefix + pIndex).GetComponent<GameHospitalSickDatas>()!;

    public GameHospitalWoundplastData Woundplast(int pIndex) => pRig.UI(HospitalInstrumentsUI.WoundplastPrefix + pIndex).GetComponent<GameHospitalWoundplastData>()!;

    /// <summary>
    /// Drags the plaster tool from home onto a wound, coming down on it from above the pony so that
    /// it meets no other wound on the way, and lets go there (the plate then opens).
    /// </summary>
    public InstrumentHands LayOn(int pWound)
    {
        var from = At(Plaster.GameObject);
        var to = At(Wound(pWound).GameObject);
        const float above = 650f;
        Down(from).Move(new Vector2(from.X, above)).Move(new Vector2(to.X, above)).Move(to);
        pRig.Steps.Frames(2);
        return Up();
    }
}
