using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Idle;

/// <summary>
/// A role for the idle player: its own animation component holds one-second clips "idle", "special_0"
/// to "special_2" and "dance"; a child "wing" animates with "idle" and "dance" only. The engine knows
/// the sounds "hum" and "chime" (half a second each) and a template "sparkle" with a particle system.
/// </summary>
internal sealed class IdleRole : IDisposable
{
    public TestEngine T { get; } = new();
    public GameObject Role { get; }
    public GameObject Wing { get; }
    public Animation RoleAnim { get; }
    public TavuRoleIdleAnimationPlayer Player { get; }

    public IdleRole(bool start = true)
    {
        var r = T.Engine.Resources;
        r.Register("hum", () => Sound("hum"));
        r.Register("chime", () => Sound("chime"));
        r.RegisterTemplate("sparkle", go => go.AddComponent<Platform.Render.ParticleSystem>());

        Role = new GameObject("pony");
        RoleAnim = Role.AddComponent<Animation>();
        RoleAnim.PlayAutomatically = false;
        foreach (var name in new[] { "idle", "special_0", "special_1", "special_2", "dance" }) RoleAnim.AddClip(Clip(name), name);
        Wing = new GameObject("wing", Role.Transform);
        new GameObject("wing_tip", Wing.Transform);
        var wingAnim = Wing.AddComponent<Animation>();
        wingAnim.PlayAutomatically = false;
        wingAnim.AddClip(Clip("idle"), "idle");
        wingAnim.AddClip(Clip("dance"), "dance");
        Player = Role.AddComponent<TavuRoleIdleAnimationPlayer>();
        if (start) T.Frame();
    }

    public static AnimationClip Clip(string name) =>
        new AnimationClip(name).AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 1.2f));

    private static AudioClip Sound(string name) => AudioClip.Create(name, new float[4000], 1, 8000)!;

    public static TavuRoleIdleAnimData Anim(string name, TavuRoleIdleAnimAudioData? audio = null) => new(name, audio, null);

    public static List<TavuRoleIdleAnimData> Anims(params string[] names) => names.Select(n => Anim(n)).ToList();

    public string Playing => Player.CurrentAnimData?.AnimName ?? "-";

    /// <summary>Steps frames and notes each animation the player moved to.</summary>
    public List<string> Run(float seconds, float dt = 0.1f)
    {
        var seen = new List<string> { Playing };
        for (float t = 0f; t < seconds; t += dt)
        {
            T.Frame(dt);
            if (Playing != seen[^1]) seen.Add(Playing);
        }
        return seen;
    }

    public void Dispose() => T.Dispose();
}
