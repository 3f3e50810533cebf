/*
 * Tests how SendMessage picks a method by name and argument, and that messages and trigger calls
 * cost no memory once warm. The receivers are nested Behaviours whose methods are mostly private,
 * so nothing but the dispatcher calls them. Each theory row in Cases names a method, an argument
 * and the entry expected in Heard. The allocation test drives PhysicsWorld directly instead of
 * running frames, which keeps the rest of the frame loop out of the measurement.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Core;

public class MessageDispatchTests
{
    private abstract class BaseReceiver : Behaviour
    {
        public readonly List<string> Heard = new();

        // Private and declared on the base: still found for the derived type.
        private void Inherited() => Heard.Add("Inherited()");
    }

    /// <summary>
    /// Each method has a different signature shape: overloaded, value type, nullable,
    /// parameterless, returning a value, or iterator. Each adds its own text, which shows both the
    /// form chosen and the value received.
    /// </summary>
    private sealed class Receiver : BaseReceiver
    {
        public int Steps;

        private void Both() => Heard.Add("Both()");
        private void Both(string text) => Heard.Add($"Both({text})");
        private void OnlyInt(int value) => Heard.Add($"OnlyInt({value})");
        private void OnlyNullable(int? value) => Heard.Add($"OnlyNullable({value?.ToString() ?? "null"})");
        private void OnlyPlain() => Heard.Add("OnlyPlain()");
        private bool Returns(object value)
        {
            Heard.Add($"Returns({value})");
            return true;
        }

        /// <summary>
        /// Calling an iterator method only creates the enumerator. The Add runs at the first
        /// MoveNext, which a plain message never makes, so nothing is heard.
        /// </summary>
        private IEnumerator Routine()
        {
            Heard.Add("Routine()");
            yield break;
        }

        private void Throws() => throw new InvalidOperationException("boom");
        private void OnTriggerStay(Collider other) => Steps++;
    }

    /// <summary>
    /// Sits beside another receiver on the same object to show that it is reached too. Its
    /// OnTriggerStay takes no collider, the second form that trigger calls accept.
    /// </summary>
    private sealed class Second : Behaviour
    {
        public int Heard;
        private void Throws() => Heard++;
        private void Count() => Heard++;
        private void OnTriggerStay() => Heard++;
    }

    /// <summary>
    /// The columns are method name, argument and expected entry. A null in the last column means
    /// that no entry is expected.
    /// </summary>
    public static TheoryData<string, object?, string?> Cases => new()
    {
        { "Both", "hi", "Both(hi)" },
        { "Both", null, "Both()" },
        { "Both", 7, "Both()" }, // an argument of another type takes the parameterless form
        { "OnlyInt", 5, "OnlyInt(5)" },
        { "OnlyInt", null, "OnlyInt(0)" }, // no parameterless form: null passes the default
        { "OnlyInt", "x", null }, // nothing fits: no call
        { "OnlyInt", 5L, null }, // no widening
        { "OnlyNullable", 3, "OnlyNullable(3)" },
        { "OnlyNullable", null, "OnlyNullable(null)" },
        { "OnlyPlain", "ignored", "OnlyPlain()" },
        { "Inherited", null, "Inherited()" },
        { "Returns", 2.5f, "Returns(2.5)" },
        { "Routine", null, null }, // a routine method sent as a message only makes its iterator
        { "Missing", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMessageReachesTheFormThatFitsItsArgument(string method, object? arg, string? expected)
    {
        using var t = new TestEngine();
        var r = new GameObject("r").AddComponent<Receiver>();
        r.GameObject.SendMessage(method, arg);
        Assert.Equal(expected is null ? [] : [expected], r.Heard);
        // A message that fits no method is not an error, so the rows that expect no entry must
        // leave the error log empty too.
        Assert.Equal(0, t.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void AThrowingReceiverIsLoggedAndTheNextComponentStillHearsTheMessage()
    {
        using var t = new TestEngine();
        var go = new GameObject("pony");
        // Added before Second, so its exception comes first and would cut off the later component
        // if it were not caught per receiver.
        go.AddComponent<Receiver>();
        var second = go.AddComponent<Second>();
        go.SendMessage("Throws");
        Assert.Equal(1, second.Heard);
        Assert.True(t.Logs.Contains(LogLevel.Error, "Receiver(pony)->Throws: InvalidOperationException: boom"));
    }

    /// <summary>Counts what it hears without allocating, one receiver of each form.</summary>
    private sealed class Counter : Behaviour
    {
        public int Stays, Ints, Plain, Others;
        private void OnTriggerStay(Collider other) => Stays++;
        private void OnlyInt(int value) => Ints += value;
        private void OnlyPlain() => Plain++;
        private bool TakesCollider(Collider other) => ++Others > 0;
    }

    [Fact]
    public void TriggerCallsAndMessagesToReceiversAllocateNothingOnceWarm()
    {
        using var t = new TestEngine();
        // Two trigger zones and a moving body that overlap for good, all with receivers (two pairs a
        // step, so the step also sorts them).
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneCounter = zone.GameObject.AddComponent<Counter>();
        var inner = Sphere("inner", Vector3.Zero, 1f, trigger: true);
        var innerCounter = inner.GameObject.AddComponent<Counter>();
        var body = Sphere("body", Vector3.Zero, 0.5f);
        // Without gravity the body stays at the centre and overlaps both zones through all 22
        // steps, which the exact counts below depend on.
        body.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        var bodyCounter = body.GameObject.AddComponent<Counter>();
        body.GameObject.AddComponent<Second>(); // the parameterless trigger form
        var world = PhysicsWorld.Of(t.Engine);
        // Boxed once here. Passing an int literal inside Work would box it on each call and count
        // as an allocation.
        object boxed = 4;

        void Work()
        {
            world.Simulate(0.02f);
            zone.GameObject.SendMessage("OnlyInt", boxed);
            zone.GameObject.SendMessage("OnlyPlain");
            body.GameObject.SendMessage("TakesCollider", zone);
        }

        // The warm-up calls let one-time costs, such as method lookup and growing buffers, fall
        // before the measurement. The second also goes through a step in which the overlaps
        // already exist.
        Work();
        Work();
        int stays = zoneCounter.Stays + innerCounter.Stays + bodyCounter.Stays;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The body overlaps two zones, and both sides of each pair hear it: one call for each zone
        // and two for the body, so 4 a step and 80 over 20 steps.
        Assert.Equal(stays + 80, zoneCounter.Stays + innerCounter.Stays + bodyCounter.Stays);
        // Totals include the warm-up: 2 + 20 = 22 runs of Work, each adding 4 to Ints and one call
        // to each of the other two.
        Assert.Equal((22 * 4, 22, 22), (zoneCounter.Ints, zoneCounter.Plain, bodyCounter.Others));
        Assert.Equal(0, allocated);
    }
}
