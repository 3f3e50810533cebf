namespace Platform.Render;

/// <summary>Whether a shader shows a live camera picture, and which camera's (the front one is shown mirrored, as a mirror would).</summary>
public enum CameraPictureKind
{
    None,
    Back,
    Front,
}
