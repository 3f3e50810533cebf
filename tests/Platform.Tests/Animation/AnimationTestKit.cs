using Platform.Animation;
using Platform.Core;
namespace Platform.Tests.Animation;

using Animation = Platform.Animation.Animation;

/// <summary>Records the clip events it receives, in order, as "Name" or "Name:argument".</summary>
internal sealed class EventSink : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    private void Note(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke(call);
    }

    public void A() => Note("A");
    public void B() => Note("B");
    public void C() => Note("C");
    public void S() => Note("S");
    public void M() => Note("M");
    public void E() => Note("E");
    public void End() => Note("End");
    public void WithInt(int value) => Note("WithInt:" + value);
    public void WithString(string value) => Note("WithString:" + value);
}

internal static class AnimationTestKit
{
    /// <summary>An object "pony" with an Animation and an event sink.</summary>
    public static (GameObject Go, Animation Anim, EventSink Sink) MakeAnimated(string name = "pony")
    {
        var go = new GameObject(name);
        var anim = go.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        var sink = go.AddComponent<EventSink>();
        return (go, anim, sink);
    }

    /// <summary>A one-second clip moving the object's local x from 0 to 1.</summary>
    public static AnimationClip Ramp(string name, WrapMode mode = WrapMode.Default) =>
        new AnimationClip(name) { WrapMode = mode }.AddCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    /// <summary>A one-second clip holding the object's local x at <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, WrapMode mode = WrapMode.Loop) =>
        new AnimationClip(name) { WrapMode = mode }.AddCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, x));
}
