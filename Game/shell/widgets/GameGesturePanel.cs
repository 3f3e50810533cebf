using System.Collections;
using System.Numerics;
using Platform.Core;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// The row of gesture hints at the screen's edge: one icon per gesture a scene offers, lined up from
/// the left in the order of <see cref="gestureIconTranses"/>. The main controller resets the row when
/// a scene starts and hides an icon once its gesture has been used.
/// </summary>
public class GameGesturePanel : Behaviour
{
    private const float IconMoveDuration = 1f;

    /// <summary>The gesture each icon stands for: the i-th icon shows the i-th type.</summary>
    public TavuGestureType[]? gestureTypes;
    public Transform?[]? gestureIconTranses;
    /// <summary>Local x distance between shown icons.</summary>
    public float gestureIconSpacing = 110f;

    private Dictionary<TavuGestureType, Transform>? mGestureIconMaps;

    /// <summary>The icon of each gesture type, built on first use.</summary>
    public Dictionary<TavuGestureType, Transform> GestureIconMaps
    {
        get
        {
            if (mGestureIconMaps == null) BuildGestureIconMaps();
            return mGestureIconMaps!;
        }
    }

    // The two arrays are scene values and may disagree: pair them up to the shorter one, and let a
    // repeated type keep its first icon.
    private void BuildGestureIconMaps()
    {
        mGestureIconMaps = new Dictionary<TavuGestureType, Transform>();
        int types = gestureTypes?.Length ?? 0, icons = gestureIconTranses?.Length ?? 0;
        if (types != icons)
            Log.Warning($"GameGesturePanel({Name})->GestureIconMaps: {types} gesture types for {icons} icons; only the first {Math.Min(types, icons)} pairs are used.");
        for (int i = 0; i < Math.Min(types, icons); i++)
        {
            var icon = gestureIconTranses![i];
            if (icon == null)
            {
                Log.Warning($"GameGesturePanel({Name})->GestureIconMaps: the icon of {gestureTypes![i]} is missing.");
                continue;
            }
            if (!mGestureIconMaps.TryAdd(gestureTypes![i], icon))
                Log.Warning($"GameGesturePanel({Name})->GestureIconMaps: {gestureTypes[i]} is listed twice; the first icon is kept.");
        }
    }

    /// <summary>Hides every icon, then shows those of <paramref name="pTypes"/> (a type without an icon, such as None, shows nothing) and lines them up.</summary>
    public void ResetShowedGestureTypes(TavuGestureType[]? pTypes)
    {
        var maps = GestureIconMaps;
        if (gestureIconTranses != null)
            foreach (var icon in gestureIconTranses)
                if (icon != null) icon.GameObject.SetActive(false);
        if (pTypes == null || pTypes.Length == 0) return;
        foreach (var type in pTypes)
            if (maps.TryGetValue(type, out var icon)) icon.GameObject.SetActive(true);
        ResetGestureIconPositions();
    }

    /// <summary>Hides the icon of a gesture that has been used and closes the gap; an icon already hidden changes nothing.</summary>
    public void HideGestureIcon(TavuGestureType pType)
    {
        if (!GestureIconMaps.TryGetValue(pType, out var icon) || !icon.GameObject.ActiveSelf) return;
        icon.GameObject.SetActive(false);
        ResetGestureIconPositions();
    }

    // Earlier line-ups are not cancelled: they all end within a second, the newest last, so the
    // newest target wins.
    private void ResetGestureIconPositions()
    {
        if (gestureIconTranses == null) return;
        float x = 0f;
        foreach (var icon in gestureIconTranses)
        {
            if (icon == null || !icon.GameObject.ActiveInHierarchy) continue;
            StartCoroutine(MoveIcon(icon, new Vector3(x, 0f, 0f)));
            x += gestureIconSpacing;
        }
    }

    private static IEnumerator MoveIcon(Transform pIcon, Vector3 pTarget)
    {
        float elapsed = 0f;
        while (pIcon != null && !VectorMath.ApproximatelyEqual(pIcon.LocalPosition, pTarget))
        {
            yield return WaitForEndOfFrame.Instance;
            if (pIcon == null) yield break;
            elapsed += Time.DeltaTime;
            pIcon.LocalPosition = Vector3.Lerp(pIcon.LocalPosition, pTarget, Math.Clamp(elapsed / IconMoveDuration, 0f, 1f));
            if (elapsed >= IconMoveDuration) break;
        }
        if (pIcon != null) pIcon.LocalPosition = pTarget;
    }
}
