using System.Text;

namespace TavuCommon.DressOrganization;

/// <summary>
/// A body-slot record: the slots an item occupies (bit i of the mask is <see cref="TavuDressSlot"/> i)
/// and, per slot, a byte of the layers it occupies there. Two records clash only when they share a
/// slot and a layer in it.
/// </summary>
public class TavuDressSlotItemInfo : TavuDressItemInfoBase
{
    public const int SlotCount = 32;

    /// <summary>Slot record name (what categories and assets name in linkedSlot).</summary>
    public string name = "";

    public int slotMaskCode;

    /// <summary>Per slot, a mask of the layers occupied in it; a shorter array reads as 0 for the missing slots.</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(TavuDressLayerBytesJsonConverter))]
    public byte[] slotLayerMaskCodes = new byte[SlotCount];

    /// <summary>False when both records occupy a layer of a slot they share; compared with none, true.</summary>
    public bool IsCompatible(TavuDressSlotItemInfo? pOtherSlotInfo)
    {
        if (pOtherSlotInfo is null) return true;
        int shared = slotMaskCode & pOtherSlotInfo.slotMaskCode;
        if (shared == 0) return true;
        for (int i = 0; i < SlotCount; i++)
        {
            if ((shared & (1 << i)) != 0 && (LayerByte(i) & pOtherSlotInfo.LayerByte(i)) != 0) return false;
        }
        return true;
    }

    /// <summary>Adds the other record's slots, and its layers in those slots, to this one.</summary>
    public void AddSlotItemInfo(TavuDressSlotItemInfo? pOtherSlotInfo)
    {
        if (pOtherSlotInfo is null) return;
        slotMaskCode |= pOtherSlotInfo.slotMaskCode;
        // Data files may carry fewer than 32 bytes; the accumulator always holds all of them.
        if (slotLayerMaskCodes is null || slotLayerMaskCodes.Length < SlotCount)
        {
            var full = new byte[SlotCount];
            slotLayerMaskCodes?.CopyTo(full, 0);
            slotLayerMaskCodes = full;
        }
        for (int i = 0; i < SlotCount; i++)
        {
            if ((pOtherSlotInfo.slotMaskCode & (1 << i)) != 0) slotLayerMaskCodes[i] |= pOtherSlotInfo.LayerByte(i);
        }
    }

    /// <summary>The layer byte of slot i; 0 where the record's array is short.</summary>
    public byte LayerByte(int pSlot) =>
        slotLayerMaskCodes is not null && pSlot >= 0 && pSlot < slotLayerMaskCodes.Length ? slotLayerMaskCodes[pSlot] : (byte)0;

    public override string ToString()
    {
        var sb = new StringBuilder(base.ToString());
        sb.Append(", name-[").Append(name).Append("]\n");
        for (int i = 0; i < SlotCount; i++)
        {
            byte b = LayerByte(i);
            if (b != 0) sb.Append(i).Append(": ").Append(b).Append(", ");
        }
        return sb.ToString();
    }
}
