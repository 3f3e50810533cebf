using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Content.Makeup;

/// <summary>
/// The two makeup demonstration levels. "MakeupScene" runs the kit through the scene framework
/// (<see cref="TestMainController"/> hosting <see cref="TestMakeupScene"/>: tap and drag paint, a drag
/// beside the face turns it); "MakeupShower" is the stand-alone <see cref="TestMakeupController"/>
/// with the rotate slider, the eyelash and the showerhead that washes the face mask off.
/// </summary>
public static class MakeupLevels
{
    public const string SceneName = "MakeupScene";
    public const string ShowerName = "MakeupShower";
    public const string ControllerName = "Makeup Controller";
    public const string ShowerheadName = "Showerhead";

    public static void BuildScene()
    {
        var studio = MakeupCharacter.Studio("Makeup Studio");
        var contentRoot = new GameObject("Scene_Content_Root", studio).Transform;
        var character = MakeupCharacter.Build(contentRoot);
        var controller = new GameObject(ControllerName).AddComponent<TestMainController>();
        controller.sceneContentRootTrans = contentRoot;
        controller.makeupTarget = character.Face;
        controller.makeupStepDatas = MakeupSteps.ForScene();
    }

    public static void BuildShower()
    {
        var studio = MakeupCharacter.Studio("Makeup Studio");
        var character = MakeupCharacter.Build(studio);
        var showerhead = Showerhead(studio);
        var controller = new GameObject(ControllerName).AddComponent<TestMakeupController>();
        controller.makeupTarget = character.Face;
        controller.makeupStepDatas = MakeupSteps.ForShower();
        controller.eyeLash = character.EyeLash;
        controller.characterRootTrans = character.Root;
        controller.showerhead = showerhead;
    }

    /// <summary>A showerhead resting beside the face, spraying along +z; its drops die where they land.</summary>
    private static TavuMakeupShowerhead Showerhead(Transform parent)
    {
        var go = new GameObject(ShowerheadName, parent);
        go.Transform.Position = new Vector3(-0.9f, -0.7f, -1.25f);
        var body = new GameObject("Showerhead Body", go.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = MakeupMeshes.Showerhead();
        body.AddComponent<MeshRenderer>().SharedMaterial = Platform.Content.Resources.Load<Material>(Content.Art.ArtMaterials.VertexColored);

        var spray = go.AddComponent<ParticleSystem>();
        spray.PlayOnAwake = false;
        spray.Loop = true;
        spray.SimulationSpace = ParticleSimulationSpace.World;
        spray.Shape = ParticleShape.Cone;
        spray.ShapeRadius = 0.07f;
        spray.ShapeAngle = 10f;
        spray.StartSpeed = 3.2f;
        spray.StartLifetime = 0.8f;
        spray.StartSize = 0.05f;
        spray.StartColor = new Color(0.75f, 0.88f, 1f, 0.9f);
        spray.RateOverTime = 90f;
        spray.GravityModifier = 0.15f;
        spray.MaxParticles = 300;
        spray.CollisionEnabled = true;
        spray.CollisionBounce = 0f;
        spray.CollisionLifetimeLoss = 1f;
        spray.SharedMaterial = new Material(ShaderRegistry.UnlitTransparentName) { Name = "makeup_water", MainTexture = MakeupArt.Load(MakeupArt.Drop) };
        // Enabled on creation, it started before it was told to wait for the finger.
        spray.Stop(true, clear: true);

        var head = go.AddComponent<TavuMakeupShowerhead>();
        head.rootTrans = go.Transform;
        return head;
    }
}
