namespace Platform.Device;

/// <summary>
/// The placeholder that stands for an ad, a cross-promotion or the more-apps stand: a panel naming its
/// channel and location, which the player closes (<see cref="Close"/>).
/// </summary>
public sealed class InterstitialPanel : DeviceDialog
{
    private readonly Action<InterstitialPanel> closed;

    internal InterstitialPanel(PublisherChannel channel, string location, Action<InterstitialPanel> closed)
    {
        Channel = channel;
        Location = location;
        this.closed = closed;
    }

    public PublisherChannel Channel { get; }
    public string Location { get; }

    public void Close()
    {
        if (TryClose("Close")) closed(this);
    }
}
