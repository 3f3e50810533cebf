namespace Platform.Animation;

/// <summary>
/// A call by method name at a time of a clip: when playback passes <see cref="Time"/>, every behaviour on
/// the animated object with a method of that name gets it (with <see cref="Parameter"/> when the method
/// takes one argument).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? parameter = null)
    {
        Time = time;
        FunctionName = functionName ?? "";
        Parameter = parameter;
    }

    public AnimationEvent(float time, string functionName, string parameter) : this(time, functionName, (object)parameter) { }
    public AnimationEvent(float time, string functionName, float parameter) : this(time, functionName, (object)parameter) { }
    public AnimationEvent(float time, string functionName, int parameter) : this(time, functionName, (object)parameter) { }

    public float Time { get; }
    public string FunctionName { get; }

    /// <summary>The argument sent: a string, float, int or any object; null for none.</summary>
    public object? Parameter { get; }

    public string? StringParameter => Parameter as string;
    public float FloatParameter => Parameter is float f ? f : 0f;
    public int IntParameter => Parameter is int i ? i : 0;
}
