namespace TavuCommon.GlobalCommon;

/// <summary>One object together with a set of objects that belong to it (a main dress item and its additional items).</summary>
public class TavuOneToNObjectHolder<T>
{
    private HashSet<T> mNContents = new();

    public TavuOneToNObjectHolder(T pOneContent)
    {
        OneContent = pOneContent;
    }

    public T OneContent { get; set; }

    public HashSet<T> NContents
    {
        get => mNContents;
        // A holder always has a set, so its callers never test for one.
        set => mNContents = value ?? new HashSet<T>();
    }

    public bool ContainNContent(T pContent) => mNContents.Contains(pContent);

    public void AddNContent(T pContent) => mNContents.Add(pContent);

    public void RemoveNContent(T pContent) => mNContents.Remove(pContent);
}
