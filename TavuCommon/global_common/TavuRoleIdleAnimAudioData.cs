namespace TavuCommon.GlobalCommon;

/// <summary>
/// The sound of one idle animation. The name is compared with the name of the clip that the role's
/// audio source holds, so it is a bare resource name without a folder.
/// </summary>
public class TavuRoleIdleAnimAudioData
{
    public TavuRoleIdleAnimAudioData(string pResName, bool pIsLoop)
    {
        AudioResourceName = pResName;
        AudioIsLoop = pIsLoop;
    }

    public string AudioResourceName { get; }

    /// <summary>The sound repeats while the animation runs.</summary>
    public bool AudioIsLoop { get; }
}
