using Platform.Core;
using Platform.Render;

namespace Content.Race;

/// <summary>
/// Gives a rival's body a coat colour of its own, by the number at the end of its name
/// ("AI_Character_0", "AI_Character_1"), so a child tells the three ponies apart at a glance. The
/// dress controller may hand the body a new material as it dresses it; the new one is tinted too.
/// </summary>
public class RaceRunnerCoat : Behaviour
{
    public static readonly Color[] Coats = { new(0.62f, 0.80f, 1.00f), new(1.00f, 0.93f, 0.58f) };

    private Renderer? mBody;
    private Material? mTinted;

    protected override void Start()
    {
        var body = Transform.Find(Pony.PonyFactory.BodyObjectName);
        mBody = body != null ? body.GetComponent<Renderer>() : null;
    }

    protected override void LateUpdate()
    {
        if (mBody == null || mBody.SharedMaterial == null || ReferenceEquals(mBody.SharedMaterial, mTinted)) return;
        char last = Name.Length > 0 ? Name[^1] : '0';
        int index = char.IsDigit(last) ? (last - '0') % Coats.Length : 0;
        var own = mBody.Material!;
        own.Color = Coats[index];
        mTinted = own;
    }
}
