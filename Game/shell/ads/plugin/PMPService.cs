using Platform.Core;
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>
/// One of the plug-in's services on its persistent object: while it lives, its entry class has an
/// implementation over the platform's publisher services.
/// </summary>
public abstract class PMPService : Behaviour
{
    internal abstract void Install(IPublisherServices pPublisher);

    protected abstract void Uninstall();

    protected override void OnDestroy() => Uninstall();
}
