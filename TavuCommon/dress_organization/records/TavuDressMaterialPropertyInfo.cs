using System.Text;
using Platform.Render;

namespace TavuCommon.DressOrganization;

/// <summary>
/// Shader properties in three groups of parallel arrays (textures, colours, floats). A group whose
/// arrays differ in length counts only its first entries, as many as every array of the group has.
/// </summary>
public class TavuDressMaterialPropertyInfo
{
    public string[]? texturePropertys;
    /// <summary>Texture names, each a texture bundle.</summary>
    public string[]? textures;
    public int[]? textureAnisoLevels;
    public string[]? colorePropertys;
    public Color32[]? coloreValues;
    public string[]? floatPropertys;
    public float[]? floatValues;

    /// <summary>How many texture entries are complete (property and texture name; a missing level reads as 0).</summary>
    public int TextureCount => texturePropertys is null || textures is null ? 0 : Math.Min(texturePropertys.Length, textures.Length);

    public int ColorCount => colorePropertys is null || coloreValues is null ? 0 : Math.Min(colorePropertys.Length, coloreValues.Length);

    public int FloatCount => floatPropertys is null || floatValues is null ? 0 : Math.Min(floatPropertys.Length, floatValues.Length);

    public int TextureAnisoLevel(int pIndex) => textureAnisoLevels is not null && pIndex < textureAnisoLevels.Length ? textureAnisoLevels[pIndex] : 0;

    public override string ToString()
    {
        var sb = new StringBuilder("[DressMaterialPropertyInfo]: \n");
        if (textures is not null)
        {
            sb.Append("textures: -------------------\n");
            for (int i = 0; i < TextureCount; i++)
                sb.Append(texturePropertys![i]).Append(" = ").Append(textures[i]).Append('(').Append(TextureAnisoLevel(i)).Append("),");
        }
        if (coloreValues is null) return sb.ToString();
        sb.Append("colors: -------------------\n");
        for (int i = 0; i < ColorCount; i++) sb.Append(colorePropertys![i]).Append(" = ").Append(coloreValues[i]).Append(',');
        if (floatValues is not null)
        {
            sb.Append("floats: -------------------\n");
            for (int i = 0; i < FloatCount; i++) sb.Append(floatPropertys![i]).Append(" = ").Append(TavuDressText.Of(floatValues[i])).Append(',');
        }
        return sb.ToString();
    }
}
