/*
 * Builds named objects with a configured collider or other component, and compares floats and
 * vectors within a tolerance. Box and Sphere both go through Add, which places the object,
 * attaches the component and then applies the settings. PhysicsProbe is the listening side: added
 * to an object, it writes each trigger or controller message to the shared recorder, where tests
 * compare the lines in order.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsKit
{
    public static T Add<T>(string name, Vector3 position, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        // Setup runs after the component is attached, so its values change on a live component;
        // callers that pass no setup get its defaults.
        setup?.Invoke(c);
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false) =>
        Add<BoxCollider>(name, position, b => { b.Size = size; b.IsTrigger = trigger; });

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false) =>
        Add<SphereCollider>(name, position, s => { s.Radius = radius; s.IsTrigger = trigger; });

    /// <summary>
    /// The limit is inclusive, and a NaN on either side fails because comparing with NaN is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Writes the physics messages it receives as "object:Kind:other" into the test's list.</summary>
internal sealed class PhysicsProbe : Behaviour
{
    /// <summary>
    /// Lines are dropped when no recorder is set, so a probe also works outside a recording test.
    /// </summary>
    private static void Note(string line) => Recorder.Shared?.Add(line);

    private void OnTriggerEnter(Collider other) => Note($"{Name}:Enter:{other.Name}");
    private void OnTriggerStay(Collider other) => Note($"{Name}:Stay:{other.Name}");
    private void OnTriggerExit(Collider other) => Note($"{Name}:Exit:{other.Name}");
    private void OnControllerColliderHit(ControllerColliderHit hit) => Note($"{Name}:Hit:{hit.Collider.Name}");
}
