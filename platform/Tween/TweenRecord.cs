using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.Tween;

/// <summary>
/// One running tween: its options, start and end values and progress. Records are pooled by the
/// <see cref="TweenManager"/> and refilled, so the lists they own are reused; a step allocates nothing.
/// </summary>
internal sealed class TweenRecord
{
    // Progress this close to the end (in cycles) counts as the end, so a 1 s tween stepped in frames of
    // 0.02 s (a float a hair under 1/50) still ends on its 50th frame.
    private const double EndTolerance = 1e-6;

    internal int Generation;
    internal bool Alive;
    internal bool Paused;
    internal bool Started;

    internal TweenManager Manager = null!;
    internal GameObject Target = null!;
    internal TweenKind Kind;
    internal TweenOp Op;

    // --- options -----------------------------------------------------------------------------------
    internal float Duration;
    internal float Speed;
    internal double DelayLeft;
    internal EaseType Ease;
    internal LoopType Loop;
    internal bool IsLocal;
    internal bool IgnoreTimeScale;
    internal bool OrientToPath;
    internal bool MoveToPath;
    internal bool IncludeChildren;
    internal string? Name;
    internal Transform? LookTransform;
    internal Vector3 LookPoint;
    internal bool HasLookPoint;
    internal TweenCallback OnStart, OnUpdate, OnComplete;
    internal Action? StartAction, UpdateAction, CompleteAction;
    internal Action<float>? FloatAction;
    internal Action<Vector3>? VectorAction;
    internal Action<Color>? ColorAction;

    // --- values ------------------------------------------------------------------------------------
    /// <summary>The vector the tween was asked for: a position, a delta, Euler degrees, a scale or a factor.</summary>
    internal Vector3 Input;
    internal Quaternion InputRotation;
    internal Vector3 FromV, ToV;
    internal Quaternion FromQ, ToQ;
    internal Color FromC, ToC;
    internal float FromF, ToF;
    internal float CurrentF;
    internal Vector3 CurrentV;
    internal Color CurrentC;

    /// <summary>Path points as given: world positions of a named path's nodes, or the caller's points in the tween's space.</summary>
    internal readonly List<Vector3> PathInput = new();
    internal bool PathInputIsWorld;
    internal readonly PathCurve Path = new();

    internal readonly List<IColorTweenTarget> ColorTargets = new();
    internal readonly List<Color> ColorStarts = new();

    internal readonly UpdateReceivers Receivers = new();

    /// <summary>Seconds of progress since the start (after the delay), never wrapped, so loops keep exact cycle counts.</summary>
    internal double Elapsed;

    internal bool IsValueTween => Kind == TweenKind.Value;

    /// <summary>Empties the record for the pool (drops every reference it held).</summary>
    internal void Reset()
    {
        Generation++;
        Alive = Paused = Started = false;
        Manager = null!;
        Target = null!;
        Name = null;
        LookTransform = null;
        HasLookPoint = false;
        OnStart = OnUpdate = OnComplete = default;
        StartAction = UpdateAction = CompleteAction = null;
        FloatAction = null;
        VectorAction = null;
        ColorAction = null;
        PathInput.Clear();
        Path.Clear();
        ColorTargets.Clear();
        ColorStarts.Clear();
        Receivers.Clear();
        Elapsed = 0;
        DelayLeft = 0;
    }

    // --- stepping ----------------------------------------------------------------------------------

    /// <summary>Advances by the frame's delta; <see cref="Alive"/> turns false when the tween ends or its object is gone.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (!EngineObject.IsAlive(Target)) { Alive = false; return; }
        if (Paused || !Target.ActiveInHierarchy) return;
        double dt = IgnoreTimeScale ? unscaledDelta : scaledDelta;

        if (!Started)
        {
            DelayLeft -= dt;
            if (DelayLeft > EndTolerance) return;
            dt = DelayLeft < 0 ? -DelayLeft : 0; // the part of this frame after the delay counts as progress
            DelayLeft = 0;
            Begin();
            if (!StillRunning()) return;
        }

        Elapsed += dt;
        Advance();
    }

    private bool StillRunning() => Alive && EngineObject.IsAlive(Target);

    private void Advance()
    {
        if (Duration <= 0f) { Finish(); return; }
        double cycles = Elapsed / Duration;
        if (Loop == LoopType.None)
        {
            if (cycles >= 1 - EndTolerance) { Finish(); return; }
            ApplyAndNotify(Easing.Evaluate(Ease, (float)cycles));
            return;
        }

        // Position within the current cycle in (0, 1]: a frame landing exactly on a cycle's end shows the end.
        long index = (long)Math.Ceiling(cycles - EndTolerance) - 1;
        if (index < 0) index = 0;
        float f = (float)Math.Min(1.0, cycles - index);
        if (Loop == LoopType.PingPong && (index & 1) == 1) f = 1f - f;
        ApplyAndNotify(Easing.Evaluate(Ease, f));
    }

    private void ApplyAndNotify(float e)
    {
        Apply(e);
        if (StillRunning()) NotifyUpdate();
    }

    /// <summary>Lands exactly on the end value, sends the last update and the completion.</summary>
    private void Finish()
    {
        // Over before the calls, so a tween started from them is not replaced by, or counted with, this one.
        Alive = false;
        Apply(Easing.Evaluate(Ease, 1f));
        if (!EngineObject.IsAlive(Target)) return;
        NotifyUpdate();
        if (!EngineObject.IsAlive(Target)) return;
        OnComplete.Send(Target);
        if (CompleteAction is not null && EngineObject.IsAlive(Target)) Call(CompleteAction, "OnComplete");
    }

    // --- start -------------------------------------------------------------------------------------

    /// <summary>Reads the start values, finds the duration of a speed tween, binds the update receivers, sends the start.</summary>
    private void Begin()
    {
        Started = true;
        Manager.ReplaceRunning(this);
        var tr = Target.Transform;
        switch (Op)
        {
            case TweenOp.MoveTo:
                FromV = IsLocal ? tr.LocalPosition : tr.Position;
                ToV = Input;
                break;
            case TweenOp.MoveBy:
                FromV = IsLocal ? tr.LocalPosition : tr.Position;
                ToV = FromV + Input;
                break;
            case TweenOp.MovePath:
                BuildPath(tr);
                break;
            case TweenOp.RotateTo:
                FromQ = IsLocal ? tr.LocalRotation : tr.Rotation;
                ToQ = InputRotation;
                break;
            case TweenOp.RotateBy:
                FromV = IsLocal ? tr.LocalEulerAngles : tr.EulerAngles;
                ToV = FromV + Input;
                break;
            case TweenOp.ScaleTo:
                FromV = tr.LocalScale;
                ToV = Input;
                break;
            case TweenOp.ScaleBy:
                FromV = tr.LocalScale;
                ToV = FromV * Input;
                break;
            case TweenOp.ColorTo:
            case TweenOp.FadeTo:
                CollectColorTargets();
                break;
            // From tweens and value tweens know both ends from the moment they are made.
        }

        if (Speed > 0f)
        {
            Duration = Distance() / Speed;
            if (Loop != LoopType.None && Duration <= 0f)
            {
                Log.Warning($"Tween({Target.Name})->Start: a looping {Kind} tween covers no distance; it ends at once.");
                Loop = LoopType.None;
            }
        }

        BindUpdateReceivers();

        OnStart.Send(Target);
        if (StartAction is not null && StillRunning()) Call(StartAction, "OnStart");
    }

    private void BuildPath(Transform tr)
    {
        Path.Clear();
        var parent = tr.Parent;
        if (MoveToPath) Path.Add(IsLocal ? tr.LocalPosition : tr.Position);
        for (int i = 0; i < PathInput.Count; i++)
        {
            var p = PathInput[i];
            // A named path's nodes are world points; a local tween follows them from its parent's point of view.
            if (PathInputIsWorld && IsLocal && parent is not null) p = parent.InverseTransformPoint(p);
            Path.Add(p);
        }
        Path.Complete();
    }

    private void CollectColorTargets()
    {
        ColorTargets.Clear();
        ColorStarts.Clear();
        if (IncludeChildren) Target.GetComponentsInChildren(includeInactive: true, ColorTargets);
        else Target.GetComponents(ColorTargets);
        for (int i = 0; i < ColorTargets.Count; i++) ColorStarts.Add(ColorTargets[i].TweenColor);
        if (ColorTargets.Count == 0)
            Log.Warning($"Tween({Target.Name})->Start: nothing with a colour on the object; the {Op} tween changes nothing.");
    }

    /// <summary>How far the tween travels, in its own unit (units, degrees, colour steps).</summary>
    private float Distance()
    {
        switch (Op)
        {
            case TweenOp.MoveTo:
            case TweenOp.MoveBy:
            case TweenOp.ScaleTo:
            case TweenOp.ScaleBy:
            case TweenOp.ScaleFrom:
            case TweenOp.RotateBy:
            case TweenOp.ValueVector3:
                return Vector3.Distance(FromV, ToV);
            case TweenOp.MovePath:
                return Path.Length;
            case TweenOp.RotateTo:
            case TweenOp.RotateFrom:
                return QuaternionUtil.Angle(FromQ, ToQ);
            case TweenOp.ValueFloat:
                return MathF.Abs(ToF - FromF);
            case TweenOp.ValueColor:
                return Vector4.Distance(FromC, ToC);
            case TweenOp.ColorTo:
            case TweenOp.FadeTo:
            {
                float most = 0f;
                for (int i = 0; i < ColorStarts.Count; i++)
                {
                    float d = Op == TweenOp.FadeTo ? MathF.Abs(ToF - ColorStarts[i].A) : Vector4.Distance(ColorStarts[i], ToC);
                    if (d > most) most = d;
                }
                return most;
            }
            default:
                return 0f;
        }
    }

    private void BindUpdateReceivers()
    {
        if (!OnUpdate.IsSet) return;
        var to = OnUpdate.Resolve(Target);
        if (!EngineObject.IsAlive(to)) return;
        string method = OnUpdate.Method!;
        switch (Op)
        {
            case TweenOp.ValueFloat: Receivers.Bind<float>(method, to); break;
            case TweenOp.ValueVector3: Receivers.Bind<Vector3>(method, to); break;
            case TweenOp.ValueColor: Receivers.Bind<Color>(method, to); break;
            default: Receivers.BindParam(method, to, OnUpdate.Param); break;
        }
        if (Receivers.Count == 0)
            Log.Warning($"Tween({Target.Name})->Start: no behaviour on '{to.Name}' has an update method '{method}' it can take; no update calls.");
    }

    // --- applying ----------------------------------------------------------------------------------

    /// <summary>Writes the value at eased progress <paramref name="e"/> (1: exactly the end value; 0: exactly the start).</summary>
    private void Apply(float e)
    {
        var tr = Target.Transform;
        switch (Op)
        {
            case TweenOp.MoveTo:
            case TweenOp.MoveBy:
                SetPosition(tr, Mix(FromV, ToV, e));
                Face(tr, ToV - FromV);
                break;
            case TweenOp.MovePath:
            {
                float t = Math.Clamp(e, 0f, 1f); // a curve has no "beyond its end" to overshoot into
                SetPosition(tr, Path.Evaluate(t));
                Face(tr, Path.Tangent(t));
                break;
            }
            case TweenOp.RotateTo:
            case TweenOp.RotateFrom:
                SetRotation(tr, e == 1f ? ToQ : e == 0f ? FromQ : QuaternionUtil.SlerpUnclamped(FromQ, ToQ, e));
                break;
            case TweenOp.RotateBy:
                SetRotation(tr, Euler.ToQuaternion(Mix(FromV, ToV, e)));
                break;
            case TweenOp.ScaleTo:
            case TweenOp.ScaleBy:
            case TweenOp.ScaleFrom:
                tr.LocalScale = Mix(FromV, ToV, e);
                break;
            case TweenOp.ColorTo:
            case TweenOp.FadeTo:
                for (int i = 0; i < ColorTargets.Count; i++)
                {
                    var target = ColorTargets[i];
                    if (target is EngineObject o && o.IsDestroyed) continue;
                    var start = ColorStarts[i];
                    target.TweenColor = Op == TweenOp.FadeTo ? start.WithAlpha(Mix(start.A, ToF, e)) : Mix(start, ToC, e);
                }
                break;
            case TweenOp.ValueFloat:
                CurrentF = Mix(FromF, ToF, e);
                break;
            case TweenOp.ValueVector3:
                CurrentV = Mix(FromV, ToV, e);
                break;
            case TweenOp.ValueColor:
                CurrentC = Mix(FromC, ToC, e);
                break;
        }
    }

    private void SetPosition(Transform tr, Vector3 p)
    {
        if (IsLocal) tr.LocalPosition = p;
        else tr.Position = p;
    }

    private void SetRotation(Transform tr, Quaternion q)
    {
        if (IsLocal) tr.LocalRotation = q;
        else tr.Rotation = q;
    }

    /// <summary>Turns a moving object toward its look target, or along <paramref name="travel"/> (in the tween's space) when it orients to its path.</summary>
    private void Face(Transform tr, Vector3 travel)
    {
        if (LookTransform is not null)
        {
            if (EngineObject.IsAlive(LookTransform)) tr.LookAt(LookTransform.Position);
            return;
        }
        if (HasLookPoint)
        {
            tr.LookAt(LookPoint);
            return;
        }
        if (!OrientToPath || travel.LengthSquared() < 1e-12f) return;
        var parent = tr.Parent;
        var worldDir = IsLocal && parent is not null ? parent.TransformDirection(travel) : travel;
        tr.Rotation = QuaternionUtil.LookRotation(worldDir, Vector3.UnitY);
    }

    // Blends that give the end values exactly at 0 and 1 (a + (b - a) * 1 can miss b by a rounding step).
    private static float Mix(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    private static Vector3 Mix(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    private static Color Mix(Color a, Color b, float e) => e == 1f ? b : e == 0f ? a : Color.LerpUnclamped(a, b, e);

    // --- calls -------------------------------------------------------------------------------------

    private void NotifyUpdate()
    {
        if (OnUpdate.IsSet && Receivers.Count > 0)
        {
            string method = OnUpdate.Method!;
            switch (Op)
            {
                case TweenOp.ValueFloat: Receivers.Invoke(CurrentF, method); break;
                case TweenOp.ValueVector3: Receivers.Invoke(CurrentV, method); break;
                case TweenOp.ValueColor: Receivers.Invoke(CurrentC, method); break;
                default: Receivers.Invoke(OnUpdate.Param, method); break;
            }
            if (!EngineObject.IsAlive(Target)) return;
        }
        try
        {
            switch (Op)
            {
                case TweenOp.ValueFloat: FloatAction?.Invoke(CurrentF); break;
                case TweenOp.ValueVector3: VectorAction?.Invoke(CurrentV); break;
                case TweenOp.ValueColor: ColorAction?.Invoke(CurrentC); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Tween({Target.Name})->OnUpdate: the value callback threw {ex.GetType().Name}: {ex.Message}");
        }
        if (UpdateAction is not null && EngineObject.IsAlive(Target)) Call(UpdateAction, "OnUpdate");
    }

    private void Call(Action action, string operation)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Tween({Target.Name})->{operation}: the callback threw {ex.GetType().Name}: {ex.Message}");
        }
    }
}
