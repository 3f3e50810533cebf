/*
 * Checks two small containers that need no engine: a payload wrapper with a use count that stops
 * at zero, and a holder that ties one main object to a set of related ones.
 */
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.AssetRefs;

public class RCObjectTests
{
    [Fact]
    public void The_use_count_follows_uses_and_never_goes_below_zero()
    {
        var payload = new object();
        var rc = new TavuRCObject<object>(payload);
        Assert.Same(payload, rc.ObjectEnerty);
        Assert.Equal(0, rc.ReferenceCount);

        rc.Unreference();
        Assert.Equal(0, rc.ReferenceCount);
        rc.Reference();
        rc.Reference();
        Assert.True(rc.hasReferences);
        Assert.Equal(2, rc.ReferenceCount);

        // Three give-backs against two uses go 2, 1, 0 and stay at 0. At -1, the single use below
        // would only bring the count back to 0.
        rc.Unreference();
        rc.Unreference();
        rc.Unreference();
        Assert.Equal(0, rc.ReferenceCount);
        Assert.False(rc.hasReferences);

        // The surplus give-back above must not swallow the next use.
        rc.Reference();
        Assert.True(rc.hasReferences);
    }

    [Fact]
    public void The_one_to_n_holder_keeps_its_related_objects_once_each()
    {
        var holder = new TavuOneToNObjectHolder<string>("main");
        holder.AddNContent("bow");
        holder.AddNContent("bow");
        holder.AddNContent("tail");
        holder.RemoveNContent("never added");
        Assert.Equal("main", holder.OneContent);
        // The repeated "bow" counts once and removing an unknown name does nothing, which leaves
        // "bow" and "tail".
        Assert.Equal(2, holder.NContents.Count);

        holder.RemoveNContent("bow");
        Assert.False(holder.ContainNContent("bow"));
        Assert.True(holder.ContainNContent("tail"));

        // Adding after the collection was set to null must create a new one instead of failing.
        holder.NContents = null!;
        holder.AddNContent("hat");
        Assert.True(holder.ContainNContent("hat"));
    }
}
