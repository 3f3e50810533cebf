namespace Pellmar.PMPlugins;

/// <summary>The platform side of <see cref="PMPCore"/>.</summary>
public interface IPMPCore
{
    void Setup();

    /// <summary>True when the plug-in used the back key itself.</summary>
    bool OnBackPressed();

    bool IsConnectedToTheInternet();

    bool IsRemoteConfigExistAndEnabled();

    long GetSessionNumber();
}
