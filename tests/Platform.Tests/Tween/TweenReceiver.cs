using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tween;

namespace Platform.Tests.Tween;

/// <summary>Writes every tween callback it gets, with the frame it came in, into one shared list.</summary>
internal sealed class TweenReceiver : Behaviour
{
    public List<string> Calls = new();
    public List<float> Values = new();
    public List<float> OtherValues = new();
    public List<Vector3> Vectors = new();

    private void Note(string what) => Calls.Add($"{what}@{Time.FrameCount}");

    public void Began(string param) => Note("start:" + param);
    public void Stepped() => Note("update");
    public void Done(string param) => Note("complete:" + param);
    public void DoneNoParam() => Note("complete");

    public void TakeValue(float v)
    {
        Values.Add(v);
        Note("value");
    }
    public void TakeOtherValue(float v) => OtherValues.Add(v);
    public void TakeVector(Vector3 v) => Vectors.Add(v);
    public void TakeBoxed(object v) => Values.Add((float)v);
}

/// <summary>A component with a colour, as a renderer or a widget would offer one.</summary>
internal sealed class ColorBox : Component, IColorTweenTarget
{
    public Color TweenColor { get; set; } = Color.White;
}
