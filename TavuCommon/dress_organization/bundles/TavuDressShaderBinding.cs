using Platform.Core;
using Platform.Render;

namespace TavuCommon.DressOrganization;

/// <summary>Gives a material from a bundle the app's own shader of its shader name.</summary>
internal static class TavuDressShaderBinding
{
    /// <summary>
    /// Shaders come only from the app's registry. A name the registry lacks keeps the material on the
    /// registry's fallback shader, with a warning that names the material's bundle.
    /// </summary>
    public static void Rebind(Material pMaterial, string pClassName, string pUrl)
    {
        var shader = Shader.Find(pMaterial.ShaderName);
        if (shader is not null)
        {
            pMaterial.Shader = shader;
            return;
        }
        Log.Warning(pClassName + "->ObtainDatasFromWWW: the app has no shader [" + pMaterial.ShaderName + "] for the material from url["
                    + pUrl + "]; it draws with [" + pMaterial.Shader.Name + "].");
    }
}
