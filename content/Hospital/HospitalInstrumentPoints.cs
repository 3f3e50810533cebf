using System.Numerics;
using Game.Care;
using Platform.Core;
using Platform.Physics;

namespace Content.Hospital;

/// <summary>
/// The instruments' points in the level "Hospital": the three x-ray check points become sick points
/// the X-ray looks for, and the pony's heart, a box on its chest clear of the x-ray points, is the
/// point the echometer listens to.
/// </summary>
public static class HospitalInstrumentPoints
{
    public const string EchometerPointName = "EchometerCheck";

    /// <summary>The world centre of the heart point.</summary>
    public static readonly Vector3 HeartPoint = new(0.17f, 0.56f, 0f);

    public static void AddTo(Transform pRoot)
    {
        for (int i = 0; i < pRoot.ChildCount; i++)
        {
            var child = pRoot.GetChild(i);
            if (child.Name.StartsWith(HospitalLevel.XRayColliderPrefix, StringComparison.Ordinal))
                child.GameObject.AddComponent<GameHospitalSickDatas>().mSickType = GameHospitalSickType.XRayCheck;
        }
        var heart = new GameObject(EchometerPointName, pRoot);
        heart.Transform.Position = HeartPoint;
        heart.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.16f, 0.4f);
        heart.AddComponent<GameHospitalSickDatas>().mSickType = GameHospitalSickType.EchometerCheck;
    }
}
