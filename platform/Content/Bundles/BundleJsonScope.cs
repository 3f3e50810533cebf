using Platform.Core;

namespace Platform.Content;

/// <summary>
/// What JSON references resolve against while one bundle entry is read or written: the bundle (for
/// asset names) and, inside a template, the object tree (for paths). The serializer's converters are
/// shared, so the scope is per thread; scopes nest when an entry's reference loads another entry.
/// </summary>
internal sealed class BundleJsonScope : IDisposable
{
    [ThreadStatic] private static BundleJsonScope? current;

    private readonly BundleJsonScope? outer;

    private BundleJsonScope(BundleReadContext? read, BundleWriteContext? write, GameObject? tree)
    {
        Read = read;
        Write = write;
        Tree = tree;
        outer = current;
        current = this;
    }

    public static BundleJsonScope? Current => current;

    public BundleReadContext? Read { get; }
    public BundleWriteContext? Write { get; }

    /// <summary>The root of the template being read or written; null for a record.</summary>
    public GameObject? Tree { get; }

    public static BundleJsonScope ForRead(BundleReadContext context, GameObject? tree = null) => new(context, null, tree);

    public static BundleJsonScope ForWrite(BundleWriteContext context, GameObject? tree = null) => new(null, context, tree);

    public void Dispose() => current = outer;
}
