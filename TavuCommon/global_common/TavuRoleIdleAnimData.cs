namespace TavuCommon.GlobalCommon;

/// <summary>
/// One animation of an idle programme: the clip name looked up on every animated object of the role,
/// with an optional sound and optional objects attached while it plays. Shared by reference between
/// programmes and tables, so it is read-only.
/// </summary>
public class TavuRoleIdleAnimData
{
    public TavuRoleIdleAnimData(string pAnimName, TavuRoleIdleAnimAudioData? pAnimAudioData, List<TavuRoleIdleAnimAppendContentData>? pAppendContents)
    {
        AnimName = pAnimName;
        AnimAudioData = pAnimAudioData;
        AppendContents = pAppendContents;
    }

    public string AnimName { get; }

    public TavuRoleIdleAnimAudioData? AnimAudioData { get; }

    public List<TavuRoleIdleAnimAppendContentData>? AppendContents { get; }
}
