namespace TavuCommon.DressOrganization;

/// <summary>A plain record stored inside a pack asset.</summary>
public abstract class TavuDressItemInfoBase
{
    public override string ToString() => "[" + GetType().FullName + "]: ";
}
