/*
 * Checks the pony's skeleton, skinned mesh and clips against the tables they are built from. Some
 * tests build a mesh or clip directly and need no engine; the others start their own ContentEngine
 * and look at the pony in the level or at the template. The level's pony is animated, so rest pose
 * checks use the template or stop the animation first. Posed shapes are compared by baking the
 * skin into a mesh, and positions are compared within a small tolerance.
 */
using System.Numerics;
using Content.Pony;
using Platform.Animation;
using Platform.Core;
using Platform.Render;

namespace Content.Tests;

/// <summary>The pony: its skeleton, its skinned body and its clips.</summary>
public class PonyTests
{
    private static GameObject LoadPony(ContentEngine t)
    {
        t.LoadGameLevel();
        return GameObject.FindWithTag(PonyFactory.PlayerTag)!;
    }

    [Fact]
    public void RootBoneIsTheFirstDirectChildWithoutRenderer()
    {
        using var t = new ContentEngine();
        var pony = LoadPony(t);
        Transform? first = null;
        // The search stops at the first direct child that has the root bone's name and no
        // renderer; a child that carries the name with a renderer is passed over.
        for (int i = 0; i < pony.Transform.ChildCount && first is null; i++)
        {
            var c = pony.Transform.GetChild(i);
            if (c.GameObject.Name == PonySkeleton.Root && c.GetComponent<Renderer>() is null) first = c;
        }
        Assert.NotNull(first);
        Assert.Same(first, pony.GetComponentInChildren<SkinnedMeshRenderer>()!.RootBone);
    }

    [Fact]
    public void EveryBoneSitsAtItsPathAndDrivesTheSkin()
    {
        // The template, which no clip has moved, shows the rest pose.
        using var t = new ContentEngine();
        var pony = t.Engine.Resources.Load<GameObject>(PonyFactory.TemplateName)!;
        var skin = pony.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        Assert.Equal(PonySkeleton.Bones.Length, skin.Bones.Length);
        // The skin's bone array must follow the table's order, because the mesh's weights refer to
        // bones by index: entry i has to be the same transform in both.
        for (int i = 0; i < PonySkeleton.Bones.Length; i++)
        {
            var bone = PonySkeleton.Bones[i];
            var found = pony.Transform.Find(PonySkeleton.PathOf(bone.Name));
            Assert.NotNull(found);
            Assert.Same(found, skin.Bones[i]);
            // The bone's world position is brought into the pony's own space, so where the pony
            // stands does not matter.
            Assert.Equal(PonySkeleton.ModelPosition(bone.Name), pony.Transform.InverseTransformPoint(found!.Position), new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void MeshWeightsAreWholeAndNameRealBones()
    {
        var mesh = PonyMeshBuilder.Build();
        Assert.True(mesh.IsConsistent);
        Assert.Equal(mesh.VertexCount, mesh.BoneWeights.Length);
        Assert.Equal(PonySkeleton.Bones.Length, mesh.BindPoses.Length);
        foreach (var w in mesh.BoneWeights)
        {
            // The sum is compared to four decimals, which leaves room for float rounding.
            Assert.Equal(1f, w.WeightSum, 4);
            Assert.InRange(w.BoneIndex0, 0, PonySkeleton.Bones.Length - 1);
            // The second index matters only when its weight is above zero, so a vertex bound to a
            // single bone may hold anything there.
            if (w.Weight1 > 0f) Assert.InRange(w.BoneIndex1, 0, PonySkeleton.Bones.Length - 1);
        }
        // Low-poly enough to draw many ponies in a frame.
        Assert.InRange(mesh.TriangleCount, 500, 4000);
    }

    [Fact]
    public void RestPoseSkinsToTheMeshAsBuilt()
    {
        using var t = new ContentEngine();
        var pony = LoadPony(t);
        // Stopped so that no clip writes over the pose set by hand below; no frame runs between
        // that and the bake.
        pony.GetComponent<Animation>()!.Stop();
        var skin = pony.GetComponentInChildren<SkinnedMeshRenderer>()!;
        foreach (var bone in PonySkeleton.Bones)
        {
            var b = pony.Transform.Find(PonySkeleton.PathOf(bone.Name))!;
            b.LocalPosition = bone.RestPosition;
            b.LocalRotation = Quaternion.Identity;
            b.LocalScale = Vector3.One;
        }
        var baked = new Mesh();
        skin.BakeMesh(baked);
        var source = skin.SharedMesh!.Vertices;
        // With each bone at rest, its bind pose cancels its transform, so each baked vertex must
        // land where the mesh was built, within 1e-4.
        for (int i = 0; i < source.Length; i++) Assert.Equal(source[i], baked.Vertices[i], new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void HoldsEveryClipOfTheTableWithItsLengthAndWrap()
    {
        using var t = new ContentEngine();
        var animation = LoadPony(t).GetComponent<Animation>()!;
        Assert.Equal(PonyClipTable.Clips.Length, animation.GetClipCount());
        foreach (var entry in PonyClipTable.Clips)
        {
            var clip = animation.GetClip(entry.Name);
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0f, entry.Name);
            Assert.Equal(entry.Length, clip.Length);
            Assert.Equal(entry.Wrap, clip.WrapMode);
        }
        Assert.Same(animation.GetClip(PonyClipTable.Idle), animation.Clip);
    }

    /// <summary>
    /// A maximum of 99 leaves the length open upwards, as those clips only have to outlast a wait;
    /// the others must match within a narrow band.
    /// </summary>
    [Theory]
    [InlineData("sleep_01", 0.5f, 99f)]   // the room waits 0.5 s inside it before the bed sound
    [InlineData("sleep_03", 1.0f, 99f)]   // and 1 s inside the wake-up
    [InlineData("takeoff_03", 0.6f, 99f)] // the yard waits 0.6 s inside the take-off
    [InlineData("race_crouch", 0.766f, 0.768f)]
    [InlineData("SPA_Update_1", 0.966f, 0.968f)]
    [InlineData("SPA_Blower", 1.49f, 1.51f)]
    public void LengthsFitTheScenesWaits(string clip, float min, float max) =>
        Assert.InRange(PonyClipTable.Find(clip)!.Length, min, max);

    [Fact]
    public void LoopingClipsJoinTheirEnds()
    {
        foreach (var entry in PonyClipTable.Clips)
        {
            if (entry.Wrap != WrapMode.Loop) continue;
            var clip = PonyClipBuilder.Build(entry);
            foreach (var binding in clip.Bindings)
            {
                // Both ends are compared around the circle: 0 and 359.9995 leave a gap of
                // 359.9995, and the smaller way round is 0.0005, which passes; 0 and 90 leave 90
                // and fail.
                float start = binding.Curve.Evaluate(0f), end = binding.Curve.Evaluate(clip.Length);
                // A full turn (360 degrees) is the same pose as none.
                float gap = MathF.Abs(start - end) % 360f;
                Assert.True(MathF.Min(gap, 360f - gap) < 1e-3f, $"{entry.Name}: {binding.Path} {binding.Property} jumps from {end} to {start}");
            }
        }
    }

    [Fact]
    public void EveryClipDrivesTheSameChannels()
    {
        // The comparison is by number of bindings, with the builder's own list of driven channels
        // as the measure.
        int expected = PonyClipBuilder.DrivenChannels.Count;
        foreach (var entry in PonyClipTable.Clips) Assert.Equal(expected, PonyClipBuilder.Build(entry).Bindings.Count);
    }

    [Fact]
    public void SleepingLowersTheBodyAndClosesTheEyes()
    {
        using var t = new ContentEngine();
        var pony = LoadPony(t);
        var animation = pony.GetComponent<Animation>()!;
        var skin = pony.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The standing height has to be taken before the clip starts, since the check below is
        // relative to it.
        float standing = HighestPoint(skin);
        animation.Play("sleep_02");
        // Half a second lets the sleeping pose take hold before the skin is baked again.
        t.Frames(30);
        Assert.True(HighestPoint(skin) < standing - 0.2f, "the pony should lie down");
        Assert.True(pony.Transform.Find(PonySkeleton.PathOf(PonySkeleton.LeftEye))!.LocalScale.Y < 0.3f, "its eyes should be shut");
    }

    [Fact]
    public void TemplateCopiesAreWholePonies()
    {
        using var t = new ContentEngine();
        var template = t.Engine.Resources.Load<GameObject>(PonyFactory.TemplateName)!;
        var copy = EngineObject.Instantiate(template)!;
        t.Frames(1);
        var skin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // A bone still pointing into the template would make the copy's skin follow the template's
        // skeleton instead of its own.
        foreach (var bone in skin.Bones) Assert.True(bone!.IsChildOf(copy.Transform), $"{bone.Name} should belong to the copy");
        var animation = copy.GetComponent<Animation>()!;
        Assert.Equal(PonyClipTable.Clips.Length, animation.GetClipCount());
        Assert.True(animation.Play("dress_04"));
        Assert.Equal("Player", copy.Tag);
    }

    /// <summary>
    /// Bakes the skin in its current pose and returns the largest Y among the vertices; a mesh
    /// without vertices would give float.MinValue.
    /// </summary>
    private static float HighestPoint(SkinnedMeshRenderer skin)
    {
        var baked = new Mesh();
        skin.BakeMesh(baked);
        float top = float.MinValue;
        foreach (var v in baked.Vertices) top = MathF.Max(top, v.Y);
        return top;
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so the
/// limit is on the whole offset and not on each axis.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness cannot be hashed, so one
    /// constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
