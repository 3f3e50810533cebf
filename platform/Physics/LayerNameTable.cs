using Platform.Core;

namespace Platform.Physics;

/// <summary>The names of the 32 layers for one engine: the built-in ones plus those content registers.</summary>
internal sealed class LayerNameTable
{
    /// <summary>The built-in names, read when no engine runs on the thread; never changed.</summary>
    internal static readonly LayerNameTable Defaults = new();

    private readonly string[] names = new string[32];

    internal LayerNameTable()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    internal static LayerNameTable Current =>
        Engine.Current is Engine e ? e.Service(static _ => new LayerNameTable()) : Defaults;

    internal string NameOf(int layer) => (uint)layer < 32 ? names[layer] : "";

    internal int LayerOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal void Set(int layer, string name) => names[layer] = name;
}
