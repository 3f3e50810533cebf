using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// An effect spot that keeps itself at the middle of a role's pivots (its feet, say) at a fixed world
/// height, and plays one of its effect templates there when scene content asks.
/// </summary>
public class TavuRoleFollowParticlePlayer : Behaviour
{
    public Transform?[]? rolePivotTranses;
    public float emittPosY;
    public GameObject?[]? particleEffectPrefabObjects;

    [NotCopied] private GameObject? mCurrPlayingParticleEffectObject;
    // Copies started before the newest one: they play on, and are destroyed once their particles are
    // dead or when the effect is stopped, so none is left behind unowned.
    [NotCopied] private readonly List<GameObject> mEarlierEffectObjects = new();
    [NotCopied] private readonly List<ParticleSystem> mSystems = new();

    /// <summary>The effect copy last started, or null.</summary>
    public GameObject? CurrPlayingParticleEffectObject => mCurrPlayingParticleEffectObject;

    public void PlayParticleEffect()
    {
        if (particleEffectPrefabObjects == null || particleEffectPrefabObjects.Length == 0) return;
        var prefab = particleEffectPrefabObjects[Rand.Range(0, particleEffectPrefabObjects.Length)];
        if (prefab == null)
        {
            Log.Warning($"TavuRoleFollowParticlePlayer({Name})->PlayParticleEffect: an effect template is missing; nothing played.");
            return;
        }
        if (mCurrPlayingParticleEffectObject != null) mEarlierEffectObjects.Add(mCurrPlayingParticleEffectObject);
        var copy = TavuGlobalDefs.AddChild(GameObject, prefab);
        if (copy == null) return;
        mCurrPlayingParticleEffectObject = copy;
        mSystems.Clear();
        copy.GetComponentsInChildren(true, mSystems);
        foreach (var system in mSystems) system.Play(false);
        mSystems.Clear();
    }

    /// <summary>Destroys the effect copies, the newest and any earlier one still playing.</summary>
    public void StopParticleEffect()
    {
        if (mCurrPlayingParticleEffectObject != null) Destroy(mCurrPlayingParticleEffectObject);
        mCurrPlayingParticleEffectObject = null;
        foreach (var earlier in mEarlierEffectObjects)
            if (earlier != null) Destroy(earlier);
        mEarlierEffectObjects.Clear();
    }

    /// <summary>Earlier copies still playing.</summary>
    public int EarlierEffectCount => mEarlierEffectObjects.Count;

    protected override void Update()
    {
        RemoveFinishedEarlierEffects();
        if (rolePivotTranses == null || rolePivotTranses.Length == 0) return;
        float x = 0f, z = 0f;
        int count = 0;
        foreach (var pivot in rolePivotTranses)
        {
            if (pivot == null) continue;
            var p = pivot.Position;
            x += p.X;
            z += p.Z;
            count++;
        }
        if (count == 0) return;
        Transform.Position = new Vector3(x / count, emittPosY, z / count);
    }

    protected override void OnDestroy() => StopParticleEffect();

    private void RemoveFinishedEarlierEffects()
    {
        for (int i = mEarlierEffectObjects.Count - 1; i >= 0; i--)
        {
            var earlier = mEarlierEffectObjects[i];
            if (earlier != null && EffectIsAlive(earlier)) continue;
            if (earlier != null) Destroy(earlier);
            mEarlierEffectObjects.RemoveAt(i);
        }
    }

    private bool EffectIsAlive(GameObject pEffect)
    {
        mSystems.Clear();
        pEffect.GetComponentsInChildren(true, mSystems);
        bool alive = false;
        foreach (var system in mSystems)
            if (system.IsAlive()) alive = true;
        mSystems.Clear();
        return alive;
    }
}
