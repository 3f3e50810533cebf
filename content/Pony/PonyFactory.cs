using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Content.Pony;

/// <summary>
/// Builds the pony on an object: the skeleton under "pony_bone" (a direct child, no renderer), the
/// skinned body "pony_body" bound to every bone, an animation component holding every clip of
/// <see cref="PonyClipTable"/> with "idle" as its default, and an audio source for its voice. The mesh,
/// material and clips are shared resources of the engine, so every pony (the player, the race
/// opponents, the copies the hospital and the spa make) points at the same assets.
/// </summary>
public static class PonyFactory
{
    public const string PlayerTag = "Player";
    public const string TemplateName = "pony_character";
    public const string MaterialName = "pony_body";
    public const string BodyObjectName = "pony_body";

    /// <summary>Registers the pony's assets and its template with the engine.</summary>
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register(PonyMeshBuilder.MeshName, PonyMeshBuilder.Build);
        r.Register(MaterialName, () => new Material { Name = MaterialName, Color = Color.White });
        foreach (var entry in PonyClipTable.Clips)
        {
            var s = entry;
            r.Register(s.Name, () => PonyClipBuilder.BuildOnFirstPlay(s));
        }
        r.RegisterTemplate(TemplateName, root => Build(root));
    }

    /// <summary>Makes a pony object named <paramref name="name"/> under <paramref name="parent"/> (a template stays a template).</summary>
    public static GameObject Create(Transform? parent, string name = "Pony")
    {
        var go = new GameObject(name, parent);
        Build(go);
        return go;
    }

    /// <summary>Turns <paramref name="root"/> into a pony.</summary>
    public static GameObject Build(GameObject root)
    {
        root.Tag = PlayerTag;
        var bones = new Transform?[PonySkeleton.Bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = PonySkeleton.Bones[i];
            var parent = bone.Parent is null ? root.Transform : bones[PonySkeleton.IndexOf(bone.Parent)];
            var go = new GameObject(bone.Name, parent);
            go.Transform.LocalPosition = bone.RestPosition;
            bones[i] = go.Transform;
        }

        var body = new GameObject(BodyObjectName, root.Transform);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Resources.Load<Mesh>(PonyMeshBuilder.MeshName);
        skin.SharedMaterial = Resources.Load<Material>(MaterialName);
        skin.Bones = bones;
        skin.RootBone = bones[0];

        var animation = root.AddComponent<Animation>();
        foreach (var entry in PonyClipTable.Clips)
        {
            var clip = Resources.Load<AnimationClip>(entry.Name);
            if (clip != null) animation.AddClip(clip, entry.Name);
        }
        animation.Clip = Resources.Load<AnimationClip>(PonyClipTable.Idle);
        animation.PlayAutomatically = true;

        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        return root;
    }
}
