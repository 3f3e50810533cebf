using Platform.Core;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>The icon controller: rotates the apps' icons ("icon") for an app shelf.</summary>
public sealed class TavuAppShelfIconController : TavuAdControllerBase<TavuAppShelfIconController>
{
    protected override string ImageUrlOf(TavuAdIndexAppData pAppData) => pAppData.Icon;

    protected override void OnDuplicateCreated() => Log.Warning("sss");
}
