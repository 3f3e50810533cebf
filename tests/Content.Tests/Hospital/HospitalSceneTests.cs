using System.Numerics;
using Content.Hospital;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Hospital;

public class HospitalSceneTests
{
    private static readonly GameHospitalMessionType[] FirstPage =
    {
        GameHospitalMessionType.WashMession, GameHospitalMessionType.ClipMession, GameHospitalMessionType.SprayMession, GameHospitalMessionType.WoundplastMession,
    };

    private static readonly GameHospitalMessionType[] SecondPage =
    {
        GameHospitalMessionType.InjectionMession, GameHospitalMessionType.XRayMession, GameHospitalMessionType.EchormeterMession, GameHospitalMessionType.MedicineMession,
    };

    [Fact]
    public void TheSetUpShowsAFeverishCloneOnItsStageWithOneXRayPoint()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var clone = h.TempPonyRole!;
        Assert.Equal("Stooge", clone.Name);
        Assert.Same(rig.Pony.Parent, clone.Transform.Parent);
        Assert.False(rig.Pony.GameObject.ActiveSelf);
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), rig.PonyRoot.LocalPosition);
        Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Pony.LocalPosition);
        Assert.Equal(90f, rig.PonyRoot.LocalEulerAngles.Y, 3);
        var camera = Camera.Main!.Transform;
        Assert.Equal(new Vector3(0f, 0.46f, 2.02f), camera.LocalPosition);
        Assert.Equal(180f, camera.LocalEulerAngles.Y, 3);

        var body = clone.Transform.Find(PonyBodyName)!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(2, body.SharedMaterials.Length);
        Assert.Same(h.FaceRedMaterial, body.SharedMaterials[1]);
        // The layer is the same surface drawn again, so it must come after the opaque body.
        Assert.False(body.SharedMaterials[0]!.IsTransparent);
        Assert.True(body.SharedMaterials[1]!.IsTransparent);

        int shown = 0;
        for (int i = 0; i < 3; i++)
        {
            var point = GameObject.Find(HospitalLevel.XRayColliderPrefix + i);
            var bone = HospitalRig.FindUnder(h.UiRoot!, "SpriteShiledBone_" + i)!;
            Assert.Equal(point != null, bone.ActiveSelf);
            if (point != null) shown++;
        }
        Assert.Equal(1, shown);
        Assert.NotNull(h.SpliceBoneObj);
        Assert.False(h.SpliceBoneObj!.ActiveSelf);
    }

    private const string PonyBodyName = Content.Pony.PonyFactory.BodyObjectName;
}
