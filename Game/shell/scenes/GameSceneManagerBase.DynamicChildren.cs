using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>Objects a scene makes while it runs, destroyed together when it cleans up.</summary>
public abstract partial class GameSceneManagerBase
{
    protected List<GameObject>? mDynamicGenerateObjects;

    /// <summary>
    /// A copy of <paramref name="pPrefab"/> under <paramref name="pParent"/> (zero local pose, the
    /// parent's layer), listed for clean-up; answers the copy itself when <typeparamref name="T"/> is
    /// <see cref="GameObject"/>, else its component of that type; nothing for a missing template.
    /// </summary>
    public T? AddDynamicChildObject<T>(GameObject? pParent, GameObject? pPrefab) where T : class
    {
        if (pPrefab == null)
        {
            Log.Error($"{nameof(GameSceneManagerBase)}({Name})->AddDynamicChildObject: the dynamic object's template is missing.");
            return null;
        }
        var go = TavuGlobalDefs.AddChild(pParent, pPrefab);
        if (go == null) return null;
        mDynamicGenerateObjects ??= new List<GameObject>();
        mDynamicGenerateObjects.Add(go);
        if (go is T self) return self;
        return go.GetComponent<T>();
    }

    public void RemoveDynamicChildObject(GameObject? pObject)
    {
        if (pObject == null || mDynamicGenerateObjects == null || !mDynamicGenerateObjects.Remove(pObject)) return;
        Destroy(pObject);
    }

    public void CleanDynamicChildObjects()
    {
        if (mDynamicGenerateObjects == null) return;
        foreach (var go in mDynamicGenerateObjects)
            if (go != null) Destroy(go);
        mDynamicGenerateObjects.Clear();
    }
}
