using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// An empty component on the persistent helper object. Plain classes (asset references, the photo
/// background) start their routines here, so the routines outlive whichever scene asked for them.
/// </summary>
public sealed class TavuGlobalHelper : Behaviour
{
}
