namespace TavuCommon.EmbeddedAdvertising;

/// <summary>The banner controller: rotates the apps' banner pictures ("content_image").</summary>
public sealed class TavuAdController : TavuAdControllerBase<TavuAdController>
{
    protected override string ImageUrlOf(TavuAdIndexAppData pAppData) => pAppData.ContentImage;
}
