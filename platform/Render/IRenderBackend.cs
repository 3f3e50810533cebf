namespace Platform.Render;

/// <summary>
/// What the render layer asks of a backend with a GPU beyond drawing the frame: drawing cameras into
/// their target textures on demand and reading pixels back. Headless backends do not implement it.
/// </summary>
internal interface IRenderBackend
{
    /// <summary>Draws every pass of <paramref name="list"/> into its camera's target texture, now.</summary>
    void RenderToTargets(SceneRenderer scene, DrawList list);

    /// <summary>
    /// Copies the block (x, y, width, height), in pixels from the bottom-left, of
    /// <paramref name="source"/>, or of the screen's last drawn picture when null, into
    /// <paramref name="destination"/> with row 0 at the bottom. The block lies inside the source.
    /// </summary>
    bool ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination);
}
