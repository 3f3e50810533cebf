using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Moves its object's local position toward <see cref="Target"/>, covering the share
/// 1 − e^(−strength · dt) of the remaining way each frame of real time, and shifts the clip offset of
/// the panel on the object the opposite way, so the panel's window stays put while its content
/// slides. Once within a thousandth of the distance it started with, it lands exactly on the target,
/// disables itself and raises <see cref="Finished"/>.
/// </summary>
public sealed class SpringPanel : Behaviour
{
    [NotCopied] private float threshold = -1f;

    public Vector3 Target { get; set; }

    /// <summary>How fast it closes in (per second; 13 crosses most of the way in a quarter of a second).</summary>
    public float Strength { get; set; } = 10f;

    /// <summary>Raised once when it arrives.</summary>
    [field: NotCopied] public event Action<SpringPanel>? Finished;

    /// <summary>Whether it is on its way (enabled and not arrived).</summary>
    public bool IsMoving => Enabled && threshold >= 0f;

    /// <summary>Springs <paramref name="go"/> to <paramref name="localPosition"/> (its spring is added when missing and restarted).</summary>
    public static SpringPanel Begin(GameObject go, Vector3 localPosition, float strength)
    {
        var sp = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        sp.Target = localPosition;
        sp.Strength = strength;
        sp.threshold = -1f;
        sp.Enabled = true;
        return sp;
    }

    protected internal override void OnEnable() => threshold = -1f;

    protected internal override void Update() => Advance(RealTime.DeltaTime);

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        var t = Transform;
        var before = t.LocalPosition;
        if (threshold < 0f) threshold = MathF.Max((Target - before).Length() * 1e-3f, 1e-5f);
        float k = 1f - MathF.Exp(-MathF.Max(0f, Strength) * MathF.Max(0f, dt));
        var after = Vector3.Lerp(before, Target, k);
        bool arrived = (Target - after).Length() <= threshold;
        if (arrived) after = Target;
        t.LocalPosition = after;

        var panel = GetComponent<UIPanel>();
        if (panel is not null)
        {
            var moved = after - before;
            var off = panel.ClipOffset;
            panel.ClipOffset = new Vector2(off.X - moved.X, off.Y - moved.Y);
        }
        if (!arrived) return;
        threshold = -1f;
        Enabled = false;
        try { Finished?.Invoke(this); }
        catch (Exception e) { Log.Error($"SpringPanel({Name})->Finished: a listener failed: {e.GetType().Name}: {e.Message}"); }
    }
}
