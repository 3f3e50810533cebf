namespace TavuCommon.GlobalCommon;

/// <summary>
/// An object with a use count. Users call <see cref="Reference"/> when they start using it and
/// <see cref="Unreference"/> when they stop; the owner releases the object once the count is 0. An
/// unbalanced give-back leaves the count at 0 rather than letting it go negative, so one careless user
/// cannot make a later user's reference look like none.
/// </summary>
public class TavuRCObject<T>
{
    private readonly T mObjEnerty;
    private int mRefCount;

    public TavuRCObject(T pObj)
    {
        mObjEnerty = pObj;
        mRefCount = 0;
    }

    public T ObjectEnerty => mObjEnerty;

    public bool hasReferences => mRefCount > 0;

    public int ReferenceCount => mRefCount;

    public void Reference()
    {
        if (mRefCount < int.MaxValue) mRefCount++;
    }

    public void Unreference()
    {
        if (mRefCount > 0) mRefCount--;
    }
}
