using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the layer names of the current engine. The
/// built-in names are 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI";
/// content names the others with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        if (layerNames is null) return 0;
        var table = LayerNameTable.Current;
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = table.LayerOf(name);
            if (layer < 0)
            {
                Log.Warning($"LayerMask->GetMask: no layer is named '{name}'; left out of the mask.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName) => LayerNameTable.Current.LayerOf(layerName);

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => LayerNameTable.Current.NameOf(layer);

    /// <summary>Names a layer for the current engine (content does this at start-up).</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if ((uint)layer > 31)
        {
            Log.Warning($"LayerMask->SetLayerName: layer {layer} is outside 0..31; nothing named.");
            return;
        }
        if (Engine.Current is null)
        {
            Log.Warning($"LayerMask->SetLayerName: no engine runs on this thread; layer {layer} not named.");
            return;
        }
        var table = LayerNameTable.Current;
        int other = table.LayerOf(layerName);
        if (other >= 0 && other != layer)
        {
            Log.Warning($"LayerMask->SetLayerName: '{layerName}' already names layer {other}; layer {layer} not named.");
            return;
        }
        table.Set(layer, layerName ?? "");
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
