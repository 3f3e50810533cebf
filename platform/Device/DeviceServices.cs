using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The engine's device and plug-in stand-ins, one set per engine: the native utility, the language
/// plug-in, the expansion-file downloader, the movie player, the cameras, the publisher's services,
/// the links, reachability and orientation. Each is reached through its interface and made on first
/// use from <see cref="Settings"/> (the desktop forms), and may be replaced (a test's fake). Every
/// callback of the desktop forms goes through <see cref="Callbacks"/>, so it comes on a later frame.
/// The app calls <see cref="Install"/> once at start-up.
/// </summary>
public sealed class DeviceServices
{
    private IDeviceDialogPresenter? presenter;
    private INativeUtility? nativeUtility;
    private ILanguagePlugin? language;
    private IExpansionDownloader? expansion;
    private IMoviePlayer? movies;
    private ICameraDevices? cameras;
    private IPublisherServices? publisher;
    private LinkOpener? links;

    private DeviceServices(Engine engine)
    {
        Engine = engine;
        Callbacks = DeviceCallbackQueue.Of(engine);
        ApplyOrientation();
    }

    /// <summary>The engine's stand-ins, made on first use with default settings.</summary>
    public static DeviceServices Of(Engine engine) => engine.Service(static e => new DeviceServices(e));

    /// <summary>The stand-ins of the engine running on this thread.</summary>
    public static DeviceServices Current => Of(Engine.RequireCurrent());

    /// <summary>
    /// The app's one call at start-up: the desktop stand-ins from the engine's settings, dialogs through
    /// <paramref name="presenter"/> (without one, a headless presenter that answers alerts with their
    /// first button, closes ad panels and cancels album pickers, so that nothing waits for ever),
    /// dropped files from <paramref name="fileDrops"/>, and links (<see cref="Application.OpenURL"/>)
    /// through the system browser for the allowed addresses only.
    /// </summary>
    public static DeviceServices Install(Engine engine, EngineSettings settings, IDeviceDialogPresenter? presenter = null, IFileDropSource? fileDrops = null)
    {
        var services = Of(engine);
        presenter ??= new HeadlessDialogPresenter { AutoAnswer = true, AutoCancelPickers = true };
        services.Configure(DeviceSettings.From(settings), presenter, fileDrops, new SystemBrowserLauncher());
        Application.UrlOpener = services.Links.Open;
        Log.Info($"DeviceServices->Install: {services.Links.AllowedPrefixCount} allowed link prefixes, ads {(settings.AdsEnabled ? "on" : "off")}, expansion file {settings.ExpansionFile}.");
        return services;
    }

    public Engine Engine { get; }

    /// <summary>Where the stand-ins' callbacks wait for a later frame.</summary>
    public DeviceCallbackQueue Callbacks { get; }

    public DeviceSettings Settings { get; private set; } = new();

    /// <summary>
    /// Takes new settings and helpers; the stand-ins made from the old ones are dropped and made anew on
    /// next use (call it at start-up, before the game asks for them).
    /// </summary>
    public void Configure(DeviceSettings settings, IDeviceDialogPresenter? presenter = null, IFileDropSource? fileDrops = null, IUrlLauncher? launcher = null)
    {
        if (settings is null)
        {
            Log.Warning("DeviceServices->Configure: no settings were given; nothing changes.");
            return;
        }
        Settings = settings;
        if (presenter is not null) this.presenter = presenter;
        FileDrops = fileDrops;
        links = LinkOpener.FromSettings(settings, launcher);
        nativeUtility = null;
        language = null;
        expansion = null;
        movies = null;
        cameras = null;
        publisher = null;
        ApplyOrientation();
    }

    /// <summary>Puts the dialogs on screen. Default: a <see cref="HeadlessDialogPresenter"/> that answers nothing by itself.</summary>
    public IDeviceDialogPresenter Presenter
    {
        get => presenter ??= new HeadlessDialogPresenter();
        set => presenter = Checked(value, presenter, nameof(Presenter));
    }

    /// <summary>Files dropped on the window, for the album chooser; none by default.</summary>
    public IFileDropSource? FileDrops { get; set; }

    public LinkOpener Links
    {
        get => links ??= LinkOpener.FromSettings(Settings, null);
        set => links = Checked(value, links, nameof(Links));
    }

    public INativeUtility NativeUtility
    {
        get => nativeUtility ??= new DesktopNativeUtility(this);
        set => nativeUtility = Checked(value, nativeUtility, nameof(NativeUtility));
    }

    public ILanguagePlugin Language
    {
        get => language ??= new DesktopLanguagePlugin(Engine.Device, Settings.Language);
        set => language = Checked(value, language, nameof(Language));
    }

    public IExpansionDownloader ExpansionDownloader
    {
        get => expansion ??= new DesktopExpansionDownloader(this);
        set => expansion = Checked(value, expansion, nameof(ExpansionDownloader));
    }

    public IMoviePlayer MoviePlayer
    {
        get => movies ??= new DesktopMoviePlayer(this);
        set => movies = Checked(value, movies, nameof(MoviePlayer));
    }

    public ICameraDevices Cameras
    {
        get => cameras ??= new TestPatternCameraDevices(this);
        set => cameras = Checked(value, cameras, nameof(Cameras));
    }

    public IPublisherServices Publisher
    {
        get => publisher ??= new DesktopPublisherServices(this);
        set => publisher = Checked(value, publisher, nameof(Publisher));
    }

    public NetworkReachability InternetReachability =>
        Engine.Device.InternetReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>The screen's orientation; the settings give the first value, a debug key or a test may turn it.</summary>
    public ScreenOrientation ScreenOrientation { get; set; }

    public DeviceOrientation DeviceOrientation { get; set; }

    private void ApplyOrientation()
    {
        ScreenOrientation = Settings.ScreenOrientation;
        DeviceOrientation = Settings.DeviceOrientation;
    }

    private static T? Checked<T>(T? value, T? current, string name) where T : class
    {
        if (value is not null) return value;
        Log.Warning($"DeviceServices->{name}: null was given; the current one is kept.");
        return current;
    }
}
