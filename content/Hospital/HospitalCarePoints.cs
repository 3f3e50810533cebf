using System.Numerics;
using Game.Care;
using Platform.Core;
using Platform.Physics;

namespace Content.Hospital;

/// <summary>
/// Where the pony is treated, as world points on the pony as the hospital's camera sees it (the head
/// to the left): the mud blots on its flank, the thorns in its legs and belly, the scratches on its
/// neck, shoulder and rump (sick points on the UI, laid over these points when they start), and
/// the two check points of the level that the main camera's ray meets: the injection spot on the
/// hind thigh and the temperature point at the mouth.
/// </summary>
public static class HospitalCarePoints
{
    public const string InjectionName = "InjectionPoint";
    public const string ThermometerCheckName = "ThermometerCheckPoint";

    public static readonly Vector3[] Blots = [new(0.086f, 0.525f, 0.15f), new(-0.108f, 0.406f, 0.15f), new(-0.173f, 0.633f, 0.15f)];
    public static readonly Vector3[] Thorns = [new(0.292f, 0.255f, 0.15f), new(-0.27f, 0.222f, 0.15f), new(0.086f, 0.309f, 0.15f)];
    public static readonly Vector3[] Scars = [new(0.41f, 0.708f, 0.15f), new(0.248f, 0.59f, 0.15f), new(-0.367f, 0.687f, 0.15f)];
    public static readonly Vector3 Injection = new(-0.302f, 0.551f, 0.1f);
    public static readonly Vector3 ThermometerCheck = new(0.659f, 0.687f, 0.1f);

    /// <summary>The level's check points: boxes without pictures, hidden while a tool holds them.</summary>
    public static void BuildLevelPoints(Transform parent)
    {
        CheckPoint(InjectionName, parent, Injection, new Vector3(0.2f, 0.18f, 0.3f), GameHospitalSickType.Injection);
        CheckPoint(ThermometerCheckName, parent, ThermometerCheck, new Vector3(0.2f, 0.2f, 0.3f), GameHospitalSickType.ThermometerCheck);
    }

    private static void CheckPoint(string name, Transform parent, Vector3 at, Vector3 size, GameHospitalSickType kind)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<GameHospitalSickDatas>().mSickType = kind;
    }
}
