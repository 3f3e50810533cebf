namespace Platform.Core;

/// <summary>Which player the game reports itself as. The desktop build reports the Android phone player.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WindowsEditor,
    OSXEditor,
    LinuxEditor,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
}
