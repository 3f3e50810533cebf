using System.Text;

namespace TavuCommon.DressOrganization;

/// <summary>The material recipe of a model item.</summary>
public class TavuDressMaterialInfo
{
    /// <summary>Shader of the material; also names the material bundle file and keys the shared material cache.</summary>
    public string shaderName = "";

    /// <summary>Properties that apply under every skin (may be null).</summary>
    public TavuDressMaterialPropertyInfo? commonPropertyInfo;

    /// <summary>Skins that change the material (may be null).</summary>
    public string[]? skinNames;

    /// <summary>The property set of each entry of <see cref="skinNames"/>, same index.</summary>
    public TavuDressMaterialPropertyInfo[]? skinPropertyInfos;

    /// <summary>The property set of the first entry of <see cref="skinNames"/> equal to the skin, or null.</summary>
    public TavuDressMaterialPropertyInfo? SkinPropertyInfo(string? pSkinName)
    {
        if (skinNames is null || skinPropertyInfos is null || pSkinName is null) return null;
        int i = Array.IndexOf(skinNames, pSkinName);
        return i >= 0 && i < skinPropertyInfos.Length ? skinPropertyInfos[i] : null;
    }

    public override string ToString()
    {
        var sb = new StringBuilder("[DressMaterialInfo]: \n");
        sb.Append("shader : ").Append(shaderName).Append('\n');
        sb.Append("common: ").Append(commonPropertyInfo).Append('\n');
        if (skinNames is not null)
        {
            for (int i = 0; i < skinNames.Length; i++)
            {
                var set = skinPropertyInfos is not null && i < skinPropertyInfos.Length ? skinPropertyInfos[i] : null;
                sb.Append(skinNames[i]).Append(": ").Append(set);
            }
        }
        return sb.ToString();
    }
}
