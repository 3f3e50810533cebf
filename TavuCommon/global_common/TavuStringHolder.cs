using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>A data asset holding a list of strings; no code reads it.</summary>
public sealed class TavuStringHolder : Asset
{
    public string[] content = [];
}
